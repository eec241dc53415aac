using System.Numerics;
using System.Text;

namespace Ragtown.Engine;

/// <summary>Text in the world: drawn facing the camera at the transform's position, sized in metres
/// so it shrinks with distance. Hidden when behind the camera, and faded out as the camera comes
/// within a few metres, so a sign the camera passes through never fills the screen.</summary>
public sealed class TextMesh : Behaviour
{
    string _text = "";

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            Utf8 = Utf8Text.Encode(value, Utf8);
        }
    }

    /// <summary>Height of a line in metres.</summary>
    public float characterSize { get; set; } = 0.5f;
    public Vector4 color { get; set; } = Colors.White;
    public bool shadow { get; set; } = true;

    /// <summary>The text as zero-terminated UTF-8, rebuilt only when the text changes.</summary>
    internal byte[] Utf8 { get; private set; } = [0];

    /// <summary>Closer than this (metres in front of the camera) a label is not drawn; from
    /// <see cref="FadeEnd"/> on it is drawn in full.</summary>
    public const float FadeStart = 2.5f, FadeEnd = 5f;

    /// <summary>How much of a label at <paramref name="depth"/> metres in front of the camera shows (0–1).</summary>
    public static float NearFade(float depth) => Math.Clamp((depth - FadeStart) / (FadeEnd - FadeStart), 0f, 1f);

    protected internal override void OnBecameLive() => RenderWorld.Current.Texts.Add(this);
    protected internal override void OnBecameDormant() => RenderWorld.Current.Texts.Remove(this);
}

/// <summary>Zero-terminated UTF-8 buffers for text that is drawn every frame.</summary>
public static class Utf8Text
{
    /// <summary>Encodes <paramref name="s"/>, reusing <paramref name="buffer"/> when it is big enough.</summary>
    public static byte[] Encode(string s, byte[]? buffer)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        if (buffer is null || buffer.Length < n + 1) buffer = new byte[n + 1 + n / 2];
        Encoding.UTF8.GetBytes(s, buffer);
        buffer[n] = 0;
        return buffer;
    }
}
