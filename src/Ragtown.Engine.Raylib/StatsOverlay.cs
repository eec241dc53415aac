using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ragtown.Engine.Raylib;

/// <summary>
/// The F3 overlay: frame, simulation and render time, awake bodies, draw calls and particles, in the
/// top-left corner. The figures are refreshed four times a second (steadier to read than every frame)
/// and formatted into reused buffers, so showing it allocates nothing.
/// </summary>
internal sealed unsafe class StatsOverlay
{
    const int Lines = 4, Width = 64;
    const float Refresh = 0.25f;

    readonly char[] _chars = new char[Width];
    readonly byte[][] _utf8 = new byte[Lines][];
    float _sinceRefresh = Refresh;
    double _totalSum, _simSum, _renderSum, _worst;
    int _frames;

    public bool Visible { get; set; }

    public StatsOverlay()
    {
        for (int i = 0; i < Lines; i++) _utf8[i] = new byte[Width * 2 + 1];
    }

    /// <summary>Takes in the last frame's figures (called every frame, shown or not, so the first
    /// refresh after F3 is already an average).</summary>
    public void Sample(FrameStats s, float unscaledDt)
    {
        _totalSum += s.TotalMs;
        _simSum += s.SimulationMs;
        _renderSum += s.RenderMs;
        _worst = Math.Max(_worst, s.TotalMs);
        _frames++;
        _sinceRefresh += unscaledDt;
        if (_sinceRefresh < Refresh) return;
        _sinceRefresh = 0f;
        double n = Math.Max(1, _frames);
        Format(0, $"frame {_totalSum / n:0.0} ms  worst {_worst:0.0} ms");
        Format(1, $"sim {_simSum / n:0.0} ms  render {_renderSum / n:0.0} ms");
        Format(2, $"awake bodies {s.AwakeBodies}  steps {s.PhysicsSteps}");
        Format(3, $"draws {s.DrawCalls}  particles {s.Particles}");
        _totalSum = _simSum = _renderSum = _worst = 0;
        _frames = 0;
    }

    void Format(int line, [System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("")] ref Line text)
    {
        int n = Encoding.UTF8.GetBytes(_chars.AsSpan(0, text.Length), _utf8[line]);
        _utf8[line][n] = 0;
    }

    public void Draw()
    {
        if (!Visible) return;
        const int size = 20, pad = 8, lineH = 24, h = pad * 2 + lineH * Lines - 4;
        // Bottom left: the corner the interface leaves free.
        int top = GetRenderHeight() - h - 4;
        DrawRectangle(4, top, 430, h, new Color((byte)0, (byte)0, (byte)0, (byte)150));
        for (int i = 0; i < Lines; i++)
            fixed (byte* p = _utf8[i])
                DrawText((sbyte*)p, 4 + pad, top + pad + i * lineH, size, Color.RayWhite);
    }

    /// <summary>Formats an interpolated line straight into the overlay's character buffer.</summary>
    [System.Runtime.CompilerServices.InterpolatedStringHandler]
    public ref struct Line
    {
        readonly Span<char> _buf;
        public int Length;

        public Line(int literalLength, int formattedCount, StatsOverlay owner)
        {
            _buf = owner._chars;
            Length = 0;
        }

        public void AppendLiteral(string s)
        {
            int n = Math.Min(s.Length, _buf.Length - Length);
            s.AsSpan(0, n).CopyTo(_buf[Length..]);
            Length += n;
        }

        public void AppendFormatted<T>(T value, string? format = null) where T : ISpanFormattable
        {
            if (value.TryFormat(_buf[Length..], out int w, format, CultureInfo.InvariantCulture)) Length += w;
        }
    }
}
