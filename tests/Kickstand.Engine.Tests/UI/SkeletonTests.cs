using System.Numerics;
using Kickstand.Engine.UI;
using Color = Kickstand.Engine.Core.Color;

namespace Kickstand.Engine.Tests.UI;

public class SkeletonTests
{
    /// <summary>A tutorial hand: an arm bone, a hand bone 100 up the arm and a finger 50 up the hand; "tap" bends the hand.</summary>
    private static SkeletonAnimation2D Hand(UiFixture u)
    {
        var image = UiFixture.Rect(u.CanvasObject, "hand", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        var skel = image.GameObject.AddComponent<SkeletonAnimation2D>();
        skel.AddBone("arm", null, Vector2.Zero);
        skel.AddBone("hand", "arm", new Vector2(0, 100));
        skel.AddBone("finger", "hand", new Vector2(0, 50));
        skel.AddSlot("palm", "hand", Shape.RoundedRect, new Rect(-20, -20, 40, 40), Color.White);
        skel.AddSlot("tip", "finger", Shape.Circle, new Rect(-5, -5, 10, 10), Color.White);
        skel.AddAnimation("tap", 1f).Rotate("hand", SkeletonClip2D.Keys((0f, 0f), (0.5f, 90f), (1f, 0f)));
        skel.AddAnimation("wave", 0.5f).Translate("arm", SkeletonClip2D.Keys((0f, 0f), (0.5f, 40f)), null);
        return skel;
    }

    [Fact]
    public void Bones_pose_through_their_parents()
    {
        SkeletonAnimation2D skel = null!;
        var f = new UiFixture(build: u => skel = Hand(u));
        f.Frames();
        Assert.Equal(new Vector2(0, 150), skel.BoneToLocal(2, Vector2.Zero));
        skel.Play("tap");
        f.World.Seconds(0.5);
        // The hand turned 90° anticlockwise about its joint at (0, 100): the finger now points left.
        var tip = skel.BoneToLocal(2, Vector2.Zero);
        Assert.Equal(-50f, tip.X, 0);
        Assert.Equal(100f, tip.Y, 0);
    }

    [Theory]
    [InlineData(true, 1f, 3, true)]   // looping: every play-through reports
    [InlineData(true, 2f, 6, true)]   // twice as fast: twice as many
    [InlineData(false, 1f, 1, false)] // once: one report, then it stops and holds the end pose
    public void Playing_by_name_loops_at_its_speed_and_reports_each_end(bool loop, float speed, int expectedCompletes, bool stillPlaying)
    {
        SkeletonAnimation2D skel = null!;
        var f = new UiFixture(build: u => skel = Hand(u));
        var completes = new List<string>();
        skel.Complete += completes.Add;
        skel.timeScale = speed;
        Assert.True(skel.Play("tap", loop));
        f.World.Seconds(3.2);
        Assert.Equal(expectedCompletes, completes.Count);
        Assert.All(completes, n => Assert.Equal("tap", n));
        Assert.Equal(stillPlaying, skel.isPlaying);
        Assert.Equal("tap", skel.AnimationName);
    }

    [Fact]
    public void An_unknown_animation_or_bone_is_logged_and_changes_nothing()
    {
        SkeletonAnimation2D skel = null!;
        var f = new UiFixture(build: u => skel = Hand(u));
        using var log = new LogCapture();
        skel.Play("wave");
        Assert.False(skel.Play("dance"));
        Assert.Equal("wave", skel.AnimationName);
        Assert.Null(skel.AddSlot("ghost", "tail", Shape.Circle, new Rect(0, 0, 1, 1), Color.White));
        skel.AddAnimation("bad", 1f).Rotate("tail", SkeletonClip2D.Keys((0f, 0f)));
        Assert.True(log.Has(LogLevel.Warning, "dance"));
        Assert.True(log.Has(LogLevel.Warning, "tail"));
        f.World.Seconds(0.25);
        Assert.Equal(20f, skel.Bones[0].localPosition.X, 0);
    }

    [Fact]
    public void Slots_draw_on_their_bones_on_screen()
    {
        SkeletonAnimation2D skel = null!;
        var f = new UiFixture(build: u => skel = Hand(u));
        f.Frames();
        var p = f.Draw();
        // The finger tip: bone at (0, 150) from the skeleton's pivot at the screen centre, 150 px up on screen.
        var tip = p.OfKind("FillCircle").Single();
        Assert.Equal(new Vector2(960, 540 - 150), tip.A);
        Assert.Equal(5f, tip.F1, 3);
        Assert.Single(p.OfKind("FillRoundedRect"));
        skel.FindSlot("tip")!.visible = false;
        Assert.Empty(f.Draw().OfKind("FillCircle"));
    }
}
