using System.Collections;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>
/// The skin turntable of the main menu. Three models stand 120° apart on <see cref="_RotateRoot"/>;
/// whichever one's collider is inside this object's trigger faces the player. The arrows turn the
/// table, the select button stores an unlocked skin as the hero's, and for a locked one it opens
/// the daily bonus calendar instead.
/// </summary>
public sealed class SkinMenu : Behaviour
{
    public const float TurnDegrees = 120f, TurnSeconds = 0.5f, TurnLockSeconds = 0.75f, SetupSeconds = 1f;

    public int _SelectedID;
    public int _SkinID;
    public bool _isOpen;
    public bool _isRotate;
    public GameObject? _SelectBtn;
    public GameObject? _DailyBonysBtn;
    public GameObject? _SelectRoot;
    public GameObject? _SelectedRoot;
    public SkinMenuSettings[] _SkinSettings = [];
    public Transform? _RotateRoot;

    /// <summary>Yaw of the turntable that brings skin <paramref name="id"/> to the front.</summary>
    public static float FacingYaw(int id) => id switch { 1 => TurnDegrees, 2 => -TurnDegrees, _ => 0f };

    public override void Start()
    {
        if (!Prefs.HasKey(SkinKeys.Select[0])) Save(0);
        Load();
        StartCoroutine(SetupRoutine());
    }

    IEnumerator SetupRoutine()
    {
        Show(_SelectBtn, false);
        if (_RotateRoot.IsAlive()) _RotateRoot.rotation = Quat.Euler(0f, FacingYaw(_SelectedID), 0f);
        yield return Wait.Seconds(SetupSeconds);
        CheckBtns(_SelectedID);
        Show(_SelectBtn, _isOpen);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var id = other.GetComponentInParent<SkinMenuID>();
        if (id.IsAlive()) _SkinID = id._SkinID;
    }

    /// <summary>
    /// Stores <paramref name="_id"/> as the selection. A skin that is locked is never stored: the
    /// calendar's close path saves whatever faces the player, and a locked skin there must not
    /// become the hero.
    /// </summary>
    public void Save(int _id)
    {
        if (_id < 0 || _id >= SkinKeys.Count || !SkinKeys.IsOpen(_id)) return;
        if (_id == 0)
        {
            bool existed = Prefs.HasKey(SkinKeys.Select[0]);
            Prefs.SetInt(SkinKeys.Select[0], 1);
            if (!existed) return;
            Prefs.SetInt(SkinKeys.Select[1], 0);
            Prefs.SetInt(SkinKeys.Select[2], 0);
            return;
        }
        // The first save of a skin only creates its key; the selection moves on the next one.
        if (!Prefs.HasKey(SkinKeys.Select[_id]))
        {
            Prefs.SetInt(SkinKeys.Select[_id], 0);
            return;
        }
        for (int i = 0; i < SkinKeys.Count; i++) Prefs.SetInt(SkinKeys.Select[i], i == _id ? 1 : 0);
    }

    public void Load()
    {
        for (int i = 0; i < _SkinSettings.Length && i < SkinKeys.Count; i++)
        {
            var e = _SkinSettings[i];
            e._isOpen = SkinKeys.IsOpen(i);
            string sel = SkinKeys.Select[i];
            e._isSelected = i == 0 ? !Prefs.HasKey(sel) || Prefs.GetInt(sel) == 1 : Prefs.HasKey(sel) && Prefs.GetInt(sel) == 1;
        }
        foreach (var e in _SkinSettings)
        {
            if (!e._isSelected || !e._isOpen) continue;
            _isOpen = true;
            _SelectedID = e._ID;
            break;
        }
    }

    public void CheckBtns(int id)
    {
        Save(id);
        Load();
        foreach (var e in _SkinSettings)
        {
            if (e._ID == _SkinID) _isOpen = e._isOpen;
            // A locked hero is offered his unlock only: a select button there would do nothing.
            Show(_DailyBonysBtn, !_isOpen);
            if (!_isRotate) Show(_SelectBtn, _isOpen);
            if (_SelectedID == _SkinID)
            {
                Show(_SelectedRoot, true);
                Show(_SelectRoot, false);
                break;
            }
            Show(_SelectRoot, true);
            Show(_SelectedRoot, false);
        }
    }

    public void Select()
    {
        if (_SelectedID == _SkinID) return;
        if (_isOpen)
        {
            Log.Info("YOU SELECT");
            Save(_SkinID);
            Load();
            CheckBtns(_SelectedID);
            return;
        }
        Log.Info("OPEN DEILY BONUS PANEL");
        DailyBonusManager.Instance.Alive()?.OpenMainPanel(true);
    }

    public void Rotate(bool _left)
    {
        if (_isRotate) return;
        _isRotate = true;
        Show(_SelectBtn, false);
        if (_RotateRoot.IsAlive())
        {
            float yaw = _RotateRoot.eulerAngles.Y + (_left ? -TurnDegrees : TurnDegrees);
            Tween.Rotate(_RotateRoot, new Vector3(0f, yaw, 0f), TurnSeconds);
        }
        StartCoroutine(AfterTurn());
    }

    IEnumerator AfterTurn()
    {
        yield return Wait.Seconds(TurnLockSeconds);
        CheckBtns(_SelectedID);
        _isRotate = false;
        Show(_SelectBtn, _isOpen);
    }

    public void StartSetuped()
    {
        Save(_SkinID);
        Load();
        CheckBtns(_SelectedID);
    }

    static void Show(GameObject? go, bool on)
    {
        if (go.IsAlive()) go.SetActive(on);
    }
}
