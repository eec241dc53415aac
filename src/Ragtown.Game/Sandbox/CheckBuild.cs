using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Sandbox;

/// <summary>
/// A building part, on the ghost and on the placed part alike. A placed part offers the snap points
/// that fit the kind of ghost now shown; a ghost turns the overlap colour while it touches another
/// building part, and then may not be placed.
/// </summary>
public sealed class CheckBuild : Behaviour
{
    /// <summary>The part's kind; the game does not read it.</summary>
    public BuildPart buildPart;
    public bool _Ghost;
    public bool _NotStack;
    public GameObject? floorTrigger;
    public GameObject? wallTrigger;
    public GameObject? stairTrigger;
    public MeshRenderer? _Renderer;
    public Vector4 _defaultColor = new(0.3f, 0.85f, 1f, 0.45f);
    public Vector4 _notStackColor = new(1f, 0.25f, 0.2f, 0.45f);
    public PropData? _propData;

    public void CheckTriggers()
    {
        var manager = BuildManager.Instance;
        if (!manager.IsAlive()) return;
        switch (manager._buildPart)
        {
            case BuildPart.None: Show(false, false, false); break;
            case BuildPart.Floor: Show(true, false, false); break;
            case BuildPart.Wall: Show(false, true, false); break;
            case BuildPart.Stair: Show(false, false, true); break;
            // A ceiling ghost keeps whatever the previous ghost left showing.
            case BuildPart.Ceiling: break;
        }
    }

    void Show(bool floor, bool wall, bool stair)
    {
        if (floorTrigger.IsAlive()) floorTrigger.SetActive(floor);
        if (wallTrigger.IsAlive()) wallTrigger.SetActive(wall);
        if (stairTrigger.IsAlive()) stairTrigger.SetActive(stair);
    }

    public void Remove(bool _dataRemove)
    {
        if (!_dataRemove) RemoveData();
        if (BuildManager.Instance.IsAlive()) BuildManager.Instance._checkBuilds.Remove(this);
        Destroy(gameObject);
    }

    public void RemoveData() => _propData = SaveLoadManager.Forget(this);

    public override void OnTriggerEnter(Collider other)
    {
        if (!_Ghost || !other.GetComponent<CheckBuild>().IsAlive()) return;
        _NotStack = true;
        Paint(_notStackColor);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!_Ghost || !other.GetComponent<CheckBuild>().IsAlive()) return;
        // No count is kept: the last enter or leave decides.
        _NotStack = false;
        Paint(_defaultColor);
    }

    void Paint(Vector4 color)
    {
        if (_Renderer.IsAlive() && _Renderer.material is { } m) m.SetColor("_Color", color);
    }
}
