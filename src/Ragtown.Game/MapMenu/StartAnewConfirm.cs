using Ragtown.Engine;
using Ragtown.Game.Saves;

namespace Ragtown.Game.MapMenu;

/// <summary>
/// Start anew on a map with saved props asks first: one key press must not throw away an evening's
/// building. Enter or N confirms, Esc cancels; the menu behind takes no input meanwhile. A map with
/// nothing saved starts anew at once. (What start anew drops stays restorable as the map's backup.)
/// </summary>
public sealed class StartAnewConfirm : Behaviour
{
    public LoadingScene? Menu;
    public CanvasGroup? Behind;
    public GameObject? Panel;
    public Text? Question;

    /// <summary>The map waiting for an answer; -1 when none.</summary>
    public int Pending = -1;

    public bool IsOpen => Pending >= 0;

    /// <summary>The start-anew button: asks when the map has saved props, else starts at once.</summary>
    public void Ask(int map)
    {
        if (!Menu.IsAlive() || map < 0 || map >= Menu._Maps.Length || Menu.IsLoading) return;
        var scene = Menu._Maps[map]._sceneName;
        if (!StoreKeys.HasProps(scene))
        {
            Menu.LoadNewScene(map);
            return;
        }
        Pending = map;
        if (Question.IsAlive()) Question.text = $"Start {scene} anew? Its saved props will be cleared.";
        Show(true);
    }

    public void Confirm()
    {
        if (!IsOpen) return;
        int map = Pending;
        Show(false);
        Menu.Alive()?.LoadNewScene(map);
    }

    public void Cancel()
    {
        if (IsOpen) Show(false);
    }

    public override void Update()
    {
        // The confirm button answers to N; Enter confirms too, as the question's default.
        if (IsOpen && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))) Confirm();
    }

    void Show(bool open)
    {
        if (!open) Pending = -1;
        Panel.Alive()?.SetActive(open);
        if (Behind.IsAlive()) Behind.interactable = !open;
    }
}
