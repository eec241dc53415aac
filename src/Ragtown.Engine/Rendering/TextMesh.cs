using System.Numerics;
using System.Text;

namespace Ragtown.Engine;

/// <summary>Text in the world: drawn facing the camera at the transform's position, sized in metres
/// so it shrinks with distance. Hidden when behind the camera.</summary>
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
