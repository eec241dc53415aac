using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Sandbox;

/// <summary>
/// Undo and redo of what the player did with the placement tool and the hook during this visit:
/// placements, removals, clears and rope ties, up to <see cref="Depth"/> steps. Every step goes back and forth through the
/// save manager's own <c>Add</c> and <c>Remove</c>, so the store is written exactly when a placement
/// or a removal would write it, and no advert is ever asked for. Props destroyed by the world (a
/// blown barrel, a killed character) are not the player's doing and do not come back.
/// Sits beside the save manager; battle royale has none (its counts and clock are the match's).
/// </summary>
public sealed class PropHistory : Behaviour
{
    public const int Depth = 100;

    public static PropHistory? Instance { get => Singleton<PropHistory>.Instance; set => Singleton<PropHistory>.Instance = value; }

    readonly List<Step> _undo = new();
    readonly List<Step> _redo = new();
    /// <summary>Set while a step is being undone or redone, so the save manager's calls back here
    /// are not taken for new steps.</summary>
    bool _replaying;

    public int UndoCount => _undo.Count;
    public int RedoCount => _redo.Count;

    /// <summary>How a prop stood and what it carried, enough to make it again.</summary>
    readonly record struct Snapshot(string Name, string Key, Vector3 Position, Quaternion Rotation, string Record, int Bullets);

    abstract record Step;
    sealed record Placed(Snapshot Prop) : Step;
    sealed record Removed(Snapshot Prop) : Step;
    sealed record Cleared(Snapshot[] Props, string[] Records, SaveLoadManager.ClearMarks Marks) : Step;
    /// <summary>A rope tied between two things, each end kept as what it holds and where on it.</summary>
    sealed record Tied(Rope Rope, Transform A, Vector3 LocalA, Transform B, Vector3 LocalB) : Step;

    public override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    static SaveLoadManager? Save => SaveLoadManager.instance.Alive();

    static bool Off => GameManager.Instance.IsAlive() && GameManager.Instance._GameMode == GameMode.BattleRoyale;

    /// <summary>Ctrl+Z undoes, Ctrl+Y or Ctrl+Shift+Z redoes. Not while a text field has the keys or
    /// a panel is open over the map.</summary>
    public override void Update()
    {
        if (!ChordHeld() || UiInput.KeyboardCaptured || UiSystem.Current.TopLayer is { modal: true }) return;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.Z))
        {
            if (shift) Redo();
            else Undo();
        }
        else if (Input.GetKeyDown(KeyCode.Y)) Redo();
    }

    /// <summary>True while Ctrl is held together with Z or Y: the keys belong to undo and redo then,
    /// not to flying (Ctrl) or sprinting (Shift).</summary>
    public static bool ChordHeld() =>
        (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl))
        && (Input.GetKey(KeyCode.Z) || Input.GetKey(KeyCode.Y));

    // ---- what the tool and the save manager report ----

    /// <summary>The tool placed a saved prop.</summary>
    public void Placing(PropData data)
    {
        if (_replaying || Off || !data.IsAlive()) return;
        Push(new Placed(Take(data)));
    }

    /// <summary>The tool is about to remove a saved prop.</summary>
    public void Removing(PropData data)
    {
        if (_replaying || Off || !data.IsAlive()) return;
        Push(new Removed(Take(data)));
    }

    /// <summary>The map is about to be cleared (the player paid for it, or a redo clears again).</summary>
    public void Clearing(SaveLoadManager save)
    {
        if (_replaying || Off) return;
        Push(TakeAll(save));
    }

    /// <summary>The hook tied a rope between two things.</summary>
    public void Tying(Rope rope)
    {
        if (_replaying || Off || !rope.IsAlive()) return;
        var a = rope.hooks[0].Alive()?.transform;
        var b = rope.hooks[1].Alive()?.transform;
        if (!a.IsAlive() || !b.IsAlive() || !a!.parent.IsAlive() || !b!.parent.IsAlive()) return;
        Push(new Tied(rope, a.parent!, a.localPosition, b.parent!, b.localPosition));
    }

    void Push(Step step)
    {
        _redo.Clear();
        _undo.Add(step);
        if (_undo.Count > Depth) _undo.RemoveAt(0);
    }

    // ---- undo and redo ----

    public void Undo() => Replay(_undo, _redo, undo: true);
    public void Redo() => Replay(_redo, _undo, undo: false);

    void Replay(List<Step> from, List<Step> to, bool undo)
    {
        if (Off || SandboxTool.Seated) return;
        var save = Save;
        if (!save.IsAlive()) return;
        if (from.Count == 0)
        {
            Notices.Post(undo ? "Nothing to undo" : "Nothing to redo");
            return;
        }
        var step = from[^1];
        from.RemoveAt(from.Count - 1);
        _replaying = true;
        try
        {
            var done = undo ? Back(step, save!) : Forward(step, save!);
            if (done is null) return;
            to.Add(done);
            if (to.Count > Depth) to.RemoveAt(0);
        }
        finally
        {
            _replaying = false;
        }
    }

    /// <summary>Undoes <paramref name="step"/>; returns the step that redoes it, or null when it
    /// could not be undone (its prop is gone).</summary>
    Step? Back(Step step, SaveLoadManager save)
    {
        switch (step)
        {
            case Placed p:
                return TakeAway(save, p.Prop, $"Undo: the {p.Prop.Name} was destroyed and cannot be taken back") is { } placed ? new Placed(placed) : null;
            case Removed r:
                Make(save, r.Prop, addRecord: true);
                return r;
            case Tied t:
                if (!t.Rope.IsAlive())
                {
                    Notices.Post("Undo: that rope is already gone");
                    return null;
                }
                RopeGenerator.instance.Alive()?.Cut(t.Rope);
                return t;
            case Cleared c:
                foreach (var prop in c.Props) Make(save, prop, addRecord: false);
                save._SaveList.Clear();
                save._SaveList.AddRange(c.Records);
                save.Marks = c.Marks;
                return c;
        }
        return null;
    }

    Step? Forward(Step step, SaveLoadManager save)
    {
        switch (step)
        {
            case Placed p:
                Make(save, p.Prop, addRecord: true);
                return p;
            case Removed r:
                return TakeAway(save, r.Prop, $"Redo: the {r.Prop.Name} is already gone") is { } removed ? new Removed(removed) : null;
            case Cleared:
                var again = TakeAll(save);
                save.Clear();
                return again;
            case Tied t:
                var ropes = RopeGenerator.instance;
                var rope = t.A.IsAlive() && t.B.IsAlive() && ropes.IsAlive() ? ropes.Retie(t.A, t.LocalA, t.B, t.LocalB) : null;
                if (!rope.IsAlive())
                {
                    Notices.Post("Redo: what the rope held is gone");
                    return null;
                }
                return t with { Rope = rope! };
        }
        return null;
    }

    // ---- props ----

    /// <summary>Removes the prop a step names, as Remove does, and returns how it stood; with the
    /// prop gone already, posts <paramref name="gone"/> and returns null.</summary>
    static Snapshot? TakeAway(SaveLoadManager save, Snapshot s, string gone)
    {
        var data = Find(save, s);
        if (!data.IsAlive())
        {
            Notices.Post(gone);
            return null;
        }
        var now = Take(data!);
        SandboxTool.RemoveProp(data!.gameObject);
        return now;
    }

    static PropData? Find(SaveLoadManager save, Snapshot s)
    {
        foreach (var d in save.propDatas)
            if (d.IsAlive() && d._Name == s.Name && d._Key == s.Key) return d;
        return null;
    }

    static Snapshot Take(PropData data)
    {
        var t = data.transform;
        var turret = data.GetComponent<Turret>();
        string record = "";
        var save = Save;
        if (save.IsAlive())
            foreach (var r in save._SaveList)
            {
                var f = r.Split('_');
                if (f.Length > 2 && f[1] == data._Name && f[2] == data._Key) { record = r; break; }
            }
        return new Snapshot(data._Name, data._Key, t.position, t.rotation, record, turret.IsAlive() ? turret._bulletCount : -1);
    }

    static Cleared TakeAll(SaveLoadManager save)
    {
        var props = new List<Snapshot>();
        foreach (var d in save.propDatas)
            if (d.IsAlive()) props.Add(Take(d));
        return new Cleared([.. props], [.. save._SaveList], save.Marks);
    }

    /// <summary>Makes the prop again where it stood, with its name, key and what it carried. With
    /// <paramref name="addRecord"/> its record goes back through the save manager's <c>Add</c>, with
    /// the numbers it was saved with; otherwise the caller puts the records back.</summary>
    static void Make(SaveLoadManager save, Snapshot s, bool addRecord)
    {
        Props_SO? entry = null;
        foreach (var e in save.props)
            if (e is not null && e.name == s.Name && e._Object is not null) { entry = e; break; }
        if (entry is null) return;
        var prop = Instantiate(entry._Object!, s.Position, s.Rotation);
        var data = prop.AddComponent<PropData>();
        data._Name = s.Name;
        data._Key = s.Key;
        CharacterBuilderSetup.ReadsEntry(prop, s.Name);
        var turret = prop.GetComponent<Turret>();
        if (turret.IsAlive() && s.Bullets >= 0) turret._bulletCount = s.Bullets;
        var part = prop.GetComponent<CheckBuild>();
        if (part.IsAlive() && BuildManager.Instance.IsAlive())
        {
            BuildManager.Instance._checkBuilds.Add(part);
            BuildManager.Instance.CheckTriggers();
        }
        if (!addRecord)
        {
            save.propDatas.Add(data);
            return;
        }
        var (position, rotation) = RecordPose(s, prop.transform);
        save.Add(s.Name, s.Key, position, rotation, data);
    }

    /// <summary>The pose a record was written with, so the record that comes back reads as the one
    /// that went; a prop without one records where it stands now.</summary>
    static (Vector3 Position, Vector3 Rotation) RecordPose(Snapshot s, Transform now)
    {
        var f = s.Record.Split('_');
        if (f.Length < 9) return (now.position, now.eulerAngles);
        return (new Vector3(StoredNumber.Read(f[3], 0f), StoredNumber.Read(f[4], 0f), StoredNumber.Read(f[5], 0f)),
            new Vector3(StoredNumber.Read(f[6], 0f), StoredNumber.Read(f[7], 0f), StoredNumber.Read(f[8], 0f)));
    }
}
