using Ragtown.Engine;

namespace Ragtown.Game.MapMenu;

/// <summary>
/// The selection screen's Export and Import for the chosen map. Export writes the map's saved props
/// to a shared-map file in the data folder; Import reads the file named with --import (else the
/// newest in the data folder's import/ folder), says which map it holds and how many props, and
/// asks before it replaces the map's save, which is then kept as the map's backup.
/// </summary>
public sealed class MapShare : Behaviour
{
    public MenuNavigator? Nav;
    public CanvasGroup? Behind;
    public GameObject? Panel;
    public Text? Question;
    /// <summary>Every catalogue name a shared map may use.</summary>
    public IReadOnlySet<string> KnownProps = new HashSet<string>();
    /// <summary>The builder slots, in order: built characters are saved under these names.</summary>
    public IReadOnlyList<string> BuilderSlots = [];

    MapExchange.Reading? _pending;
    int _pendingMap = -1;

    public bool IsOpen => _pending is not null;

    string? Scene(int map)
    {
        var menu = Nav.IsAlive() ? Nav.Menu : null;
        return menu.IsAlive() && map >= 0 && map < menu._Maps.Length ? menu._Maps[map]._sceneName : null;
    }

    public void Export()
    {
        if (!Nav.IsAlive() || Scene(Nav.Selected) is not { } scene) return;
        if (Prefs.GetString(StoreKeys.Props(scene)).Length == 0)
        {
            Notices.Post($"{scene} has no saved props to export");
            return;
        }
        MapExchange.Export(scene, [.. BuilderSlots]);
    }

    public void Import()
    {
        if (!Nav.IsAlive() || Scene(Nav.Selected) is not { } scene) return;
        var path = MapExchange.Candidate();
        if (path is null)
        {
            Notices.Post($"No map to import: put a {MapExchange.Extension} file in {MapExchange.ImportFolder ?? "the import folder"}", 6f);
            return;
        }
        var reading = MapExchange.ReadFile(path, scene, KnownProps, [.. BuilderSlots]);
        if (!reading.Usable)
        {
            Notices.Post("Import refused: " + reading.Refused, 6f);
            return;
        }
        _pending = reading;
        _pendingMap = Nav.Selected;
        var skipped = reading.Skipped.Count > 0 ? $"\nSkipped: {string.Join("; ", reading.Skipped)}." : "";
        var replaces = Prefs.GetString(StoreKeys.Props(scene)).Length > 0 ? " Your save is kept as the map's backup." : "";
        if (Question.IsAlive()) Question.text = $"Import {reading.Map} with {reading.Records.Count} props?{replaces}{skipped}";
        Show(true);
    }

    public void Confirm()
    {
        if (_pending is not { } reading) return;
        int map = _pendingMap;
        Show(false);
        var skipped = MapExchange.Apply(reading, BuilderSlots);
        skipped.InsertRange(0, reading.Skipped);
        Notices.Post($"Imported {reading.Map}" + (skipped.Count > 0 ? $"; skipped {string.Join("; ", skipped)}" : ""), 6f);
        Nav.Alive()?.Select(map);
    }

    public void Cancel()
    {
        if (IsOpen) Show(false);
    }

    public override void Update()
    {
        if (IsOpen && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))) Confirm();
    }

    void Show(bool open)
    {
        if (!open)
        {
            _pending = null;
            _pendingMap = -1;
        }
        Panel.Alive()?.SetActive(open);
        if (Behind.IsAlive()) Behind.interactable = !open;
    }
}
