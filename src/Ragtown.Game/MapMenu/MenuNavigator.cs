using Ragtown.Engine;

namespace Ragtown.Game.MapMenu;

/// <summary>
/// Keyboard and pointer choice of a map on the selection screen: one map is selected at a time
/// (←/→ or its number), an open one shows its buttons, a locked one takes U for its advert. Keeps
/// the tiles' pictures up to date as better ones arrive, and freezes the menu once a load starts.
/// </summary>
public sealed class MenuNavigator : Behaviour
{
    public LoadingScene? Menu;
    public Image?[] Pictures = [];
    public GameObject?[] Highlights = [];
    public Button?[] Unlocks = [];
    public Button?[] Restores = [];
    public CanvasGroup? Content;
    public AudioSource? Sound;
    public AudioClip? ClickSound;
    public int Selected;

    bool[] _open = [];

    int Count => Menu.IsAlive() ? Menu._Maps.Length : 0;

    public override void Start()
    {
        _open = new bool[Count];
        for (int i = 0; i < _open.Length; i++) _open[i] = IsOpen(i);
        Select(Selected);
    }

    public override void Update()
    {
        if (!Menu.IsAlive()) return;
        if (Menu.IsLoading)
        {
            // The loading screen covers the menu; its shortcuts must not start a second load.
            if (Content.IsAlive()) Content.interactable = false;
            return;
        }
        for (int i = 0; i < _open.Length; i++)
        {
            bool now = IsOpen(i);
            if (now == _open[i]) continue;
            _open[i] = now;
            // A map that just opened under the cursor shows its buttons straight away.
            if (i == Selected) Select(i);
        }
    }

    /// <summary>Map 0 is always open; the others once their key is stored.</summary>
    public bool IsOpen(int i) => i == 0 || (Menu.IsAlive() && i < Count && Prefs.HasKey(StoreKeys.MapOpen(Menu._Maps[i]._sceneName)));

    public void Step(int by)
    {
        if (Count == 0) return;
        Select((Selected + by + Count) % Count);
    }

    public void Select(int i)
    {
        if (!Menu.IsAlive() || i < 0 || i >= Count) return;
        Selected = i;
        for (int k = 0; k < Highlights.Length; k++)
            if (Highlights[k].IsAlive()) Highlights[k]!.SetActive(k == i);
        for (int k = 0; k < Unlocks.Length; k++)
            if (Unlocks[k].IsAlive()) Unlocks[k]!.shortcut = k == i ? KeyCode.U : KeyCode.None;
        if (IsOpen(i))
        {
            Menu!.ClickMap(i);
            ShowRestore(i);
        }
        else
            foreach (var m in Menu._Maps)
                if (m._buttonsPanel.IsAlive()) m._buttonsPanel.SetActive(false);
    }

    void ShowRestore(int i)
    {
        for (int k = 0; k < Restores.Length; k++)
            Restores[k].Alive()?.gameObject.SetActive(k == i && SaveLoadManager.HasBackup(Menu!._Maps[k]._sceneName));
    }

    /// <summary>Puts back the map's last save (the one a later write replaced with fewer props).</summary>
    public void Restore(int i)
    {
        if (!Menu.IsAlive() || i < 0 || i >= Count) return;
        var scene = Menu._Maps[i]._sceneName;
        if (!SaveLoadManager.RestoreBackup(scene)) return;
        Notices.Post($"restored the last save of {scene}");
        Select(i);
    }

    /// <summary>A tap on an unlock button also selects its map, so U then means that map.</summary>
    public void Unlock(int i)
    {
        if (!Menu.IsAlive()) return;
        Select(i);
        Menu.OpenMap(i);
    }

    public void Click()
    {
        if (SoundVibroManager.SoundOn && Sound.IsAlive() && ClickSound is not null) Sound.PlayOneShot(ClickSound);
    }

    /// <summary>A better picture of a map: its tile and its loading screen show it from now on.</summary>
    public void ShowPicture(string sceneName, Sprite picture)
    {
        if (!Menu.IsAlive()) return;
        for (int i = 0; i < Count; i++)
        {
            if (Menu._Maps[i]._sceneName != sceneName) continue;
            Menu._Maps[i]._loadImage = picture;
            if (i < Pictures.Length && Pictures[i].IsAlive()) Pictures[i]!.sprite = picture;
        }
    }
}
