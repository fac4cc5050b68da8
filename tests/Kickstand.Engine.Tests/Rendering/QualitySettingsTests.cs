/*
 * Checks the three quality levels, numbered 0 to 2, and how a world holds its settings.
 * SetQualityLevel writes a whole group of values at once, so the tests switch level on one object
 * and read the values back, either against fixed numbers or against the other levels. The last
 * test goes through QualitySettings.Of, which ties one instance to a world.
 */
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.Tests.Rendering;

public class QualitySettingsTests
{
    [Theory]
    [InlineData(0, false, 0.5f)]
    [InlineData(1, true, 1f)]
    [InlineData(2, true, 1f)]
    public void Each_level_sets_shadows_and_resolution(int level, bool shadows, float scale)
    {
        var q = new QualitySettings();
        q.SetQualityLevel(level);
        Assert.Equal(level, q.GetQualityLevel());
        Assert.Equal(shadows, q.shadows);
        Assert.Equal(scale, q.resolutionScale);
        // The flag and the map size must agree: a level without shadows has no map size above
        // zero.
        Assert.Equal(shadows, q.shadowMapSize > 0);
    }

    [Fact]
    public void Higher_levels_see_farther_and_sharper()
    {
        var q = new QualitySettings();
        var distances = new float[3];
        var maps = new int[3];
        for (int i = 0; i < 3; i++)
        {
            q.SetQualityLevel(i);
            distances[i] = q.drawDistance;
            maps[i] = q.shadowMapSize;
        }
        // Levels 1 and 2 are compared for shadow maps; level 0 has shadows off and is covered by
        // the test above.
        Assert.True(distances[0] < distances[1] && distances[1] < distances[2]);
        Assert.True(maps[1] < maps[2]);
    }

    [Fact]
    public void Lower_levels_drop_small_far_props_sooner_and_emit_fewer_particles()
    {
        var q = new QualitySettings();
        var cull = new float[3];
        var particles = new float[3];
        for (int i = 0; i < 3; i++)
        {
            q.SetQualityLevel(i);
            cull[i] = q.detailCullRatio;
            particles[i] = q.particleScale;
        }
        // A larger ratio drops props sooner, so it falls as the level rises; 0 at the top level
        // turns culling by size off.
        Assert.True(cull[0] > cull[1] && cull[1] > cull[2]);
        Assert.Equal(0f, cull[2]);
        Assert.True(particles[0] < particles[1]);
        // The default level emits what the effects were designed with, so headless runs see the same particles.
        Assert.Equal(1f, particles[1]);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 2)]
    public void A_level_that_does_not_exist_is_clamped_with_a_warning(int asked, int used)
    {
        using var log = new LogCapture();
        var q = new QualitySettings();
        q.SetQualityLevel(asked);
        Assert.Equal(used, q.GetQualityLevel());
        // The warning names the level asked for, not the one used after clamping.
        Assert.True(log.Has(LogLevel.Warning, $"Quality level {asked}"));
    }

    [Fact]
    public void Each_world_has_its_own_settings_and_starts_at_level_1()
    {
        var a = new TestWorld();
        var b = new TestWorld();
        QualitySettings.Of(a.World).SetQualityLevel(2);
        Assert.Equal(1, QualitySettings.Of(b.World).GetQualityLevel());
        // Repeated calls must return the same object, or a level set through one call would be
        // lost to the next.
        Assert.Same(QualitySettings.Of(a.World), QualitySettings.Of(a.World));
    }
}
