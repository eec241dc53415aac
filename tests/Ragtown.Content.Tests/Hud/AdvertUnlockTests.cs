using Ragtown.Content.Templates;
using Ragtown.Content.Tests.Menu;
using Ragtown.Engine;

namespace Ragtown.Content.Tests.Hud;

/// <summary>The City's characters replay through the real HUD and the drawn advert card: the mine's
/// slot is locked, so its pick goes through a rewarded advert before the mine can be placed.</summary>
public sealed class AdvertUnlockTests
{
    static string Script(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "docs", "replays", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException(name);
    }

    [Fact]
    public void TheCharactersReplay_PlacesWhatEveryPickAndGAskFor_TheAdvertUnlockedMineAndEverythingAfterIt()
    {
        var lines = File.ReadAllLines(Script("characters-city.replay"))
            .Where(l => l.Length > 0 && !l.StartsWith('#') && !l.Contains(" screenshot ") && !l.EndsWith(" quit"))
            .ToArray();
        // Each G places the slot picked last before it.
        var wanted = new List<string>();
        string picked = "";
        foreach (var l in lines)
        {
            if (l.Contains(" click Slot")) picked = l[(l.IndexOf(" click Slot") + " click Slot".Length)..];
            else if (l.EndsWith(" key down G")) wanted.Add(picked);
        }
        int last = int.Parse(lines.Last(l => l.EndsWith(" key down G")).Split(' ')[0]);

        using var run = new GameRun();
        AdViews.Use();
        run.Start("City");
        var replay = new ReplayPlayer(ReplayScript.Parse(lines), run.Keys) { OnClick = name => UiCanvasRegistry.ClickButtonNamed(name) };
        HeadlessHost.Run(run.Rt, last + 5, beforeFrame: replay.Apply);

        var placed = run.Logs.Where(l => l.StartsWith("spawn:")).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[2]).ToArray();
        Assert.Contains(run.Logs, l => l.StartsWith("CompletedRewarded:  placement Unlock Mine"));
        Assert.Equal(wanted, placed);
        Assert.Empty(run.Errors);
    }
}
