using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Content.Riders;

namespace Kickstand.Game.Tests.Menus;

/// <summary>The bike on the menu's stand, as the main menu shows it: one rider, seated, holding the bars.</summary>
[Collection(GameStateCollection.Name)]
public class DisplayBikeTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 2, 4)]
    [InlineData(9, 4, 5)]
    public void The_selected_rider_sits_on_the_selected_bike_with_hands_on_the_bars_and_a_foot_on_the_stand(int bike, int rider, int helmet)
    {
        using var s = new MenuSession($$$"""{"version":1,"ints":{"Tutorial":1,"Quality":1,"SelectedBike":{{{bike}}},"SelectedRider":{{{rider}}},"SelectedHelmet":{{{helmet}}}},"floats":{},"strings":{}}""");
        s.Start(1);
        s.Seconds(1);
        var display = s.World.ActiveScene.Find("StandBase/Stand/BikeMount/DisplayBike")!;
        Assert.NotNull(display);

        // One figure only: the hidden riders, the standing figures and the spare helmets stay behind.
        var renderers = new List<MeshRenderer>();
        display.GetComponentsInChildren(renderers);
        Assert.Single(renderers, r => r.GameObject.name == "Face");
        Assert.Single(renderers, r => r.GameObject.name.StartsWith("Helmet", StringComparison.Ordinal));
        Assert.Equal("Helmet" + helmet, renderers.Single(r => r.GameObject.name.StartsWith("Helmet", StringComparison.Ordinal)).GameObject.name);

        var figure = display.Transform.Find("DisplayRider")!;
        Assert.NotNull(figure);
        Transform Bone(RiderBone b) => figure.FindDeep(RiderSkeleton.NameOf(b))!;
        var stand = display.Transform.parent!;

        // The hands reach their grip targets (a T-posed rider's arms stick out sideways instead).
        var ik = new List<TwoBoneIKConstraint>();
        figure.GameObject.GetComponentsInChildren(ik);
        foreach (var name in new[] { "LeftHandIK", "RightHandIK" })
        {
            var c = ik.Single(k => k.GameObject.name == name);
            Assert.True(Vector3.Distance(c.tip!.position, c.target!.position) < 0.03f, $"{name}: hand {Vector3.Distance(c.tip.position, c.target.position):0.000} m from its grip");
            Assert.True(c.target.IsChildOf(figure), $"{name} holds a target the thrown-away bike owned");
        }
        // Seated: hips well above the stand; standing still: the left foot down on its ground point, well below the
        // right one on its peg.
        float hips = stand.InverseTransformPoint(Bone(RiderBone.Hips).position).Y;
        Assert.InRange(hips, 0.6f, 1.2f);
        var down = ik.Single(k => k.GameObject.name == "LeftFootIdleIK");
        Assert.True(Vector3.Distance(down.tip!.position, down.target!.position) < 0.05f, "the left foot is not on the ground");
        float left = stand.InverseTransformPoint(Bone(RiderBone.LeftFoot).position).Y;
        float right = stand.InverseTransformPoint(Bone(RiderBone.RightFoot).position).Y;
        Assert.True(right - left > 0.1f, $"left foot at {left:0.00} m, right at {right:0.00} m");
        Assert.Equal(0, s.World.ExceptionCount);
    }
}
