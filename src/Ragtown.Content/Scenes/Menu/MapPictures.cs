using System.Numerics;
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
        var tint = MenuMaps.Find(sceneName)?.Tint ?? Colors.Rgb(120, 130, 150);
        Func<float, float, Vector4> paint = sceneName switch
        {
            "City" => City,
            "KidsRoom" => KidsRoom,
            "BattleRoyale" => BattleRoyale,
            _ => (u, v) => Vector4.Lerp(tint, (tint * 0.55f) with { W = 1 }, v),
        };
        s = Sprite.Create(sceneName + " card", Width, Height, (x, y) => paint((x + 0.5f) / Width, (y + 0.5f) / Height));
        Cards[sceneName] = s;
        return s;
    }

    // u runs left to right, v top to bottom, both 0..1.

    static Vector4 Sky(float v) => Vector4.Lerp(Colors.Rgb(70, 130, 215), Colors.Rgb(205, 228, 244), Math.Clamp(v / 0.7f, 0, 1));

    static float Hash(int i) => ((i * 7919 + 104729) % 1000) / 1000f;

    static readonly Vector4[] Facades =
        [Colors.Rgb(170, 226, 196), Colors.Rgb(250, 200, 168), Colors.Rgb(250, 230, 150), Colors.Rgb(160, 200, 240), Colors.Rgb(196, 90, 80)];

    static readonly (float x0, float x1, float bottom, Vector4 color)[] Toys =
        [(0.12f, 0.2f, 0.7f, Colors.Rgb(222, 68, 56)), (0.2f, 0.28f, 0.7f, Colors.Rgb(80, 150, 230)), (0.16f, 0.24f, 0.58f, Colors.Rgb(250, 200, 70))];

    static Vector4 City(float u, float v)
    {
        if (v > 0.82f)
        {
            // Asphalt with a dashed centre line.
            bool dash = MathF.Abs(v - 0.91f) < 0.012f && (int)(u * 14) % 2 == 0;
            return dash ? Colors.Rgb(236, 232, 214) : Colors.Rgb(62, 68, 82);
        }
        if (v > 0.78f) return Colors.Rgb(214, 206, 192);
        int b = (int)(u * 9);
        float top = 0.25f + 0.35f * Hash(b);
        if (v > top)
        {
            float lu = u * 9 - b, lv = (v - top) / (0.78f - top) * 8f;
            if (lu < 0.06f || lu > 0.94f) return Sky(v);
            bool window = lu > 0.2f && lu < 0.8f && (lv - MathF.Floor(lv)) > 0.35f && (lv - MathF.Floor(lv)) < 0.75f && ((int)(lu * 5) % 2 == 1);
            var c = Facades[b % Facades.Length];
            return window ? Colors.Rgb(60, 80, 110) : c;
        }
        return Sky(v);
    }

    static Vector4 KidsRoom(float u, float v)
    {
        if (v > 0.7f)
        {
            // Floor boards.
            int board = (int)((v - 0.7f) * 30);
            float k = 0.9f + 0.2f * Hash(board + (int)(u * 3 + board) * 31);
            return (Colors.Rgb(196, 146, 98) * k) with { W = 1 };
        }
        // Window with sky, on a warm wall.
        if (u > 0.62f && u < 0.88f && v > 0.12f && v < 0.48f)
            return MathF.Abs(u - 0.75f) < 0.008f || MathF.Abs(v - 0.3f) < 0.01f ? Colors.White : Sky(v * 1.6f);
        // Toy blocks on the floor line.
        foreach (var (x0, x1, bottom, c) in Toys)
            if (u > x0 && u < x1 && v < bottom && v > bottom - 0.12f) return c;
        return Vector4.Lerp(Colors.Rgb(250, 214, 180), Colors.Rgb(236, 180, 150), v);
    }

    static Vector4 BattleRoyale(float u, float v)
    {
        if (v < 0.45f) return Sky(v);
        // Grass seen from above with the red ring of the shrinking zone.
        float dx = (u - 0.5f) * 1.8f, dy = (v - 0.72f) * 3.2f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (MathF.Abs(r - 0.55f) < 0.025f) return Colors.Rgb(226, 64, 58);
        var grass = Vector4.Lerp(Colors.Rgb(104, 184, 80), Colors.Rgb(80, 150, 62), v);
        return r > 0.55f ? (grass * 0.8f) with { W = 1 } : grass;
    }
}
