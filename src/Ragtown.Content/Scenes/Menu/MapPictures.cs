using System.Numerics;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes.Menu;

/// <summary>
/// The picture of each map for its tile, the loading screen and the portals. A picture baked from
/// the map itself replaces the painted card once the window has made one; both are kept for the
/// rest of the run (the runtime); the painted cards never change, so every run shares them.
/// </summary>
public static class MapPictures
{
    public const int Width = 480, Height = 270;

    static readonly RuntimeLocal<Dictionary<string, Sprite>> BakedSlot = new(() => new(StringComparer.Ordinal));
    static readonly Dictionary<string, Sprite> Cards = new(StringComparer.Ordinal);
    static readonly RuntimeLocal<Action<string, Sprite>?> Baking = new();

    static Dictionary<string, Sprite> Baked => BakedSlot.Value;

    /// <summary>Raised with the scene name when a baked picture arrives.</summary>
    public static event Action<string, Sprite>? PictureBaked
    {
        add => Baking.Value += value;
        remove => Baking.Value -= value;
    }

    /// <summary>The best picture of the map so far: baked if there is one, else its painted card.</summary>
    public static Sprite Get(string sceneName) => Baked.TryGetValue(sceneName, out var s) ? s : Card(sceneName);

    public static bool IsBaked(string sceneName) => Baked.ContainsKey(sceneName);

    public static void Store(string sceneName, Sprite picture)
    {
        Baked[sceneName] = picture;
        Baking.Value?.Invoke(sceneName, picture);
    }

    /// <summary>Forgets the baked pictures (tests start each run fresh).</summary>
    public static void Forget() => Baked.Clear();

    /// <summary>A painted stand-in for headless runs and until the bake is done.</summary>
    public static Sprite Card(string sceneName)
    {
        // Runtimes side by side (tests) share the cards, so the cache takes turns.
        lock (Cards) return CardLocked(sceneName);
    }

    static Sprite CardLocked(string sceneName)
    {
        if (Cards.TryGetValue(sceneName, out var s)) return s;
        var map = MapTable.Find(sceneName);
        var tint = map?.Tint ?? Colors.Rgb(120, 130, 150);
        // A map without a painting of its own gets a fade of its tint.
        var paint = map?.Card ?? ((u, v) => Vector4.Lerp(tint, (tint * 0.55f) with { W = 1 }, v));
        s = Sprite.Create(sceneName + " card", Width, Height, (x, y) => paint((x + 0.5f) / Width, (y + 0.5f) / Height));
        Cards[sceneName] = s;
        return s;
    }
}
