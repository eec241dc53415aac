using Ragtown.Engine;
using Ragtown.Game.Saves;

namespace Ragtown.Game.Settings;

/// <summary>The frame-rate setting: how often the window draws (30, 60 or the display's own rate).
/// The game's frames stay at 30 a second whatever it says; the extra drawn frames fall between them.</summary>
public sealed partial class SoundVibroManager
{
    /// <summary>The choices, in button order; 0 is the display's own rate.</summary>
    public static readonly int[] FrameRates = [30, 60, 0];
    const string FrameRateKey = StoreKeys.FrameRate;

    public int _FrameRate = 30;
    public Image[] _frameRateBtnImgs = [];

    /// <summary>The stored choice, or 30 when it is missing or not one of the choices.</summary>
    public static int StoredFrameRate()
    {
        int v = Prefs.GetInt(FrameRateKey, 30);
        return Array.IndexOf(FrameRates, v) >= 0 ? v : 30;
    }

    public void FrameRateSettup(int rate)
    {
        if (Array.IndexOf(FrameRates, rate) < 0) rate = 30;
        _FrameRate = rate;
        Time.drawFrameRate = rate;
        for (int i = 0; i < _frameRateBtnImgs.Length; i++)
            if (_frameRateBtnImgs[i].IsAlive()) _frameRateBtnImgs[i].color = FrameRates[i] == rate ? _SelectColor : _NonSelectColor;
        if (Prefs.HasKey(FrameRateKey) ? Prefs.GetInt(FrameRateKey) != rate : rate != 30) Prefs.SetInt(FrameRateKey, rate);
    }
}
