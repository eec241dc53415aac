/*
 * Polls the loading scene after each frame's updates and rewrites a text only when its value has
 * changed.
 */
using System.Globalization;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes.Menu;

/// <summary>Names the map being loaded and shows the bar's fill as a percentage.</summary>
public sealed class LoadingReadout : Behaviour
{
    public LoadingScene? Menu;
    public Text? Label;
    public Text? Percent;
    public string[] Titles = [];

    /// <summary>
    /// Both start at -1, which no valid map index or empty bar gives, so the first real value, even
    /// 0, is written.
    /// </summary>
    int _shown = -1, _named = -1;

    public override void LateUpdate()
    {
        if (!Menu.IsAlive()) return;
        int id = Menu._loadSceneID;
        // An id outside Titles leaves the label and _named untouched.
        if (id != _named && Label.IsAlive() && id >= 0 && id < Titles.Length)
        {
            _named = id;
            Label.text = "Loading " + Titles[id] + "…";
        }
        int pct = Menu._loadingBar.IsAlive() ? (int)MathF.Round(Menu._loadingBar.fillAmount * 100f) : 0;
        if (pct == _shown || !Percent.IsAlive()) return;
        _shown = pct;
        Percent.text = pct.ToString(CultureInfo.InvariantCulture) + " %";
    }
}
