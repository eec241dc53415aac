using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.CharacterBuilder;

/// <summary>
/// A development aid: P draws the preview camera into a picture of <see cref="resWidth"/> ×
/// <see cref="resHeight"/> and writes it as a PNG named "icon_" and the typed name into the data
/// directory. Without a window nothing is drawn, so nothing is written.
/// </summary>
public sealed class Screenshot : Behaviour
{
    public const int GiveUpFrames = 8;

    public string _name = "";
    public int resWidth = 256;
    public int resHeight = 256;
    public InputField? _inputField;
    public Camera? _camera;
    public bool takeHiResShot;

    RenderImage? _image, _previous;
    int _version, _waited;

    public void Name()
    {
        if (_inputField.IsAlive()) _name = _inputField.text;
    }

    /// <summary>Where the picture of <paramref name="name"/> goes: a plain file in the data directory,
    /// whatever separators or parent steps the typed name holds.</summary>
    public static string PathFor(string directory, string name)
    {
        var plain = Path.GetFileName(name.Replace('\\', '/'));
        if (plain is "." or "..") plain = "";
        return Path.Combine(directory, "icon_" + plain);
    }

    public override void LateUpdate()
    {
        if (_image is not null)
        {
            Collect();
            return;
        }
        takeHiResShot |= Input.GetKeyDown(KeyCode.P);
        if (!takeHiResShot || !_camera.IsAlive()) return;
        takeHiResShot = false;
        _image = new RenderImage(resWidth, resHeight);
        _previous = _camera.targetTexture;
        _camera.targetTexture = _image;
        _version = _image.version;
        _waited = 0;
    }

    void Collect()
    {
        var image = _image!;
        if (image.version == _version)
        {
            if (++_waited <= GiveUpFrames) return;
            Log.Info("Screenshot: nothing was drawn (no window), so no picture was written");
            Finish();
            return;
        }
        var dir = SdkServices.DataDirectory ?? Directory.GetCurrentDirectory();
        var path = PathFor(dir, _name);
        try
        {
            image.WritePng(path);
            Log.Info($"Took screenshot to: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Notices.Post("Could not write the picture: " + e.Message);
        }
        Finish();
    }

    void Finish()
    {
        if (_camera.IsAlive()) _camera.targetTexture = _previous;
        _image = null;
        _previous = null;
    }
}
