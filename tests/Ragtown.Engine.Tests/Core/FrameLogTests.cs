using System.Globalization;
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Engine.Tests.PhysicsLayer;

namespace Ragtown.Engine.Tests.Core;

public class FrameLogTests
{
    [Fact]
    public void Every_frame_of_a_run_gets_one_line_with_its_figures()
    {
        var path = Path.Combine(Path.GetTempPath(), $"frames-{Guid.NewGuid():N}.csv");
        try
        {
            using (var rt = new EngineRuntime())
            {
                Fx.Ground();
                Fx.Ball(new Vector3(0, 5, 0));
                using var log = new FrameLog(path);
                HeadlessHost.Run(rt, 5000, afterFrame: () => log.Write(rt.Stats));
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(FrameLog.Header, lines[0]);
            // Far more frames than any fixed-size buffer of the first few thousand would keep.
            Assert.Equal(5001, lines.Length);
            var first = lines[1].Split(',');
            var last = lines[^1].Split(',');
            Assert.Equal(8, first.Length);
            Assert.Equal("1", first[0]);
            Assert.Equal("5000", last[0]);
            Assert.Equal("1", first[4]);
            // The ball has long come to rest by the end.
            Assert.Equal("0", last[4]);
            // A resting world allocates nothing a frame.
            Assert.Equal("0", last[7]);
            Assert.All(lines.Skip(1), l => Assert.True(double.TryParse(l.Split(',')[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && ms >= 0));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
