using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>Gives an item its daily-bonus look (a gold material or another model) once the counter reaches the item's day.</summary>
public sealed class DailyMaterial : Behaviour
{
    public string _Name = "";
    public Material? _DailyMat;
    public MeshRenderer? m_Renderer;
    public GameObject? _BasicMesh;
    public GameObject? _DailyMesh;

    public override void OnEnable() => Setup();

    public void Setup()
    {
        int c = DailyBonusManager.CurrentDayOrStored();
        switch (_Name)
        {
            case "LaserGun" when c >= 3 && _DailyMat is not null && m_Renderer.IsAlive():
                m_Renderer.materials = [_DailyMat, Material(1)];
                break;
            case "Plunger":
                bool daily = c >= 5;
                if (_BasicMesh.IsAlive()) _BasicMesh.SetActive(!daily);
                if (_DailyMesh.IsAlive()) _DailyMesh.SetActive(daily);
                break;
            case "Minigun" when c >= 6 && _DailyMat is not null && m_Renderer.IsAlive():
                m_Renderer.materials = [Material(0), _DailyMat];
                break;
        }
    }

    /// <summary>The renderer's material at <paramref name="i"/>; the daily one stands in where the renderer has fewer.</summary>
    Material Material(int i)
    {
        var list = m_Renderer!.materials;
        return i < list.Length ? list[i] : _DailyMat!;
    }
}
