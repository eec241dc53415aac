/*
 * Checks where the character picture is written, and that a capture which never gets a drawn frame
 * ends by itself.
 */
using Ragtown.Engine;

namespace Ragtown.Game.Tests.CharacterBuilder;

public class ScreenshotTests
{
    [Theory]
    [InlineData("Brute", "icon_Brute")]
    [InlineData("../../etc/passwd", "icon_passwd")]
    [InlineData("..\\up\\name", "icon_name")]
    [InlineData("..", "icon_")]
    public void ThePictureGoesIntoTheDataDirectory_AsAPlainFile(string typed, string file)
    {
        // Only the last segment of the typed name is kept, with either slash as separator; ".."
        // leaves nothing after "icon_".
        var dir = Path.Combine(Path.GetTempPath(), "ragtown-data");
        Assert.Equal(Path.Combine(dir, file), Screenshot.PathFor(dir, typed));
    }

    [Fact]
    public void WithoutAWindow_P_WritesNothing_AndGivesTheCameraBack()
    {
        using var run = new TestRun();
        var shot = new GameObject("Shot").AddComponent<Screenshot>();
        shot._camera = new GameObject("Preview").AddComponent<Camera>();
        var preview = new RenderImage(8, 8);
        shot._camera.targetTexture = preview;
        run.Press(KeyCode.P);
        // Pressing P swaps in another target, which the preview gets back only once GiveUpFrames
        // have passed without a drawing.
        Assert.NotSame(preview, shot._camera.targetTexture);
        run.Tick(Screenshot.GiveUpFrames + 2);
        Assert.Same(preview, shot._camera.targetTexture);
        Assert.Contains(run.Logs, l => l.StartsWith("Screenshot: nothing was drawn", StringComparison.Ordinal));
    }
}
