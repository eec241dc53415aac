using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Rendering;

public sealed class QualityShadowTests : IDisposable
{
    readonly TestRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    // level, software renderer → map side, reach, filter radius
    [InlineData(1, false, 0, 1)]
    [InlineData(2, false, 1024, 1)]
    [InlineData(2, true, 1024, 1)]
    [InlineData(3, false, 2048, 2)]
    // The top level's full shadows cost three to four times a frame on a processor: capped to level 2's.
    [InlineData(3, true, 1024, 1)]
    public void TopLevelShadows_AreCappedOnASoftwareRenderer(int level, bool software, int map, int filter)
    {
        _run.Rt.SoftwareRenderer = software;
        QualitySettings.SetQualityLevel(level);
        Assert.Equal(map, QualitySettings.shadowResolution);
        Assert.Equal(filter, QualitySettings.shadowFilterRadius);
        Assert.Equal(map == 2048 ? 60f : 28f, QualitySettings.shadowDistance);
        // Whatever the renderer, the top level still draws farther than level 2.
        if (level == 3) Assert.True(QualitySettings.drawDistance > 220f);
    }
}
