/*
 * Builds the small world the player tests share: a ground slab, one hero with his input, movement
 * and player components, and optionally a bare HUD. The components are added and linked in the
 * constructor, which runs no frames of its own, so a test calls Run before it relies on anything
 * they set up at start. HudFixture makes the panels, buttons and bar that the hero's life and
 * respawn code changes, and can be used without a hero.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Player;

/// <summary>A flat ground and a hero with the player components but no skin: enough to walk, jump and die.</summary>
public sealed class HeroFixture : TestRun
{
    public readonly GameObject Hero;
    public readonly PlayerController Player;
    public readonly MovementController Movement;
    public readonly InputManager Input;
    public readonly Rigidbody Body;

    public HeroFixture(bool withHud = false)
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        // The slab is 1 m thick, so centring it at -0.5 puts its top at exactly y = 0.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        if (withHud) Hud = HudFixture.Build();

        Hero = Figures.Upright("Player", 8, mass: 1, tag: "Player");
        Body = Hero.GetComponent<Rigidbody>()!;
        Input = Hero.AddComponent<InputManager>();
        Movement = Hero.AddComponent<MovementController>();
        // The mask has every bit set but bit 8, the number also given to Figures.Upright, so the
        // hero's own collider does not count as ground under him.
        Movement.GroundLayers = ~(1 << 8);
        Movement._RotateOnMove = true;
        Player = Hero.AddComponent<PlayerController>();
        // This link can only be made now, because the player component is created after the input
        // manager.
        Input._playerController = Player;
    }

    /// <summary>
    /// Null unless the fixture was built with withHud: true.
    /// </summary>
    public UI_Manager? Hud { get; }

    public EngineRuntime Runtime => Rt;

    public void Run(int frames) => HeadlessHost.Run(Rt, frames);
}

/// <summary>The HUD pieces the hero talks to, without the full layout.</summary>
public static class HudFixture
{
    public static UI_Manager Build()
    {
        var canvas = Canvas.Create("HUD");
        var ui = canvas.gameObject.AddComponent<UI_Manager>();
        // Parents the new object without keeping its world position, then sets whether it starts
        // visible.
        GameObject Child(string name, bool active = true)
        {
            var go = new GameObject(name);
            go.transform.SetParent(canvas.transform, false);
            go.SetActive(active);
            return go;
        }
        var bar = Child("Bar").AddComponent<Image>();
        // The health tests read fillAmount, which shows as a partial bar only on a filled image.
        bar.type = ImageType.Filled;
        ui._PlayerHeathBar = bar;
        ui._DeathPanel = Child("DeathPanel", false);
        ui._inCarButton = Child("InCar");
        ui._inMechButton = Child("InMech");
        ui._inStarShipButton = Child("InShip");
        ui._inHelecopterButton = Child("InHeli");
        ui._TimerPanel = Child("TimerPanel", false);
        ui._Timer = Child("Timer").AddComponent<Text>();
        ui._PausePanel = Child("Pause", false);
        return ui;
    }
}
