using Ragtown.Content.Controls;
using Ragtown.Content.Tests.Menu;
using Ragtown.Engine;
using Ragtown.Game.Settings;

namespace Ragtown.Content.Tests.Controls;

/// <summary>The shipped control table, row by row.</summary>
public sealed class ControlTableTests
{
    [Fact]
    public void EveryRow_HasAKeyOrPadOfItsOwnInItsContext_ReadsThroughItsBinding_AndIsOnTheControlsPage()
    {
        using var run = new GameRun();
        var bindings = run.Rt.Input.Bindings;
        Assert.Equal(ControlTable.Rows.Length, bindings.All.Count);
        foreach (var b in bindings.All)
        {
            // Two rows of one context share a key or a pad button only when they stand for the same control.
            var keyRival = bindings.KeyClash(b, b.Key);
            Assert.True(keyRival is null || keyRival.Reads == b.Reads, $"{b} and {keyRival} share {b.Key}");
            if (b.Pad is { } pad)
            {
                var padRival = bindings.PadClash(b, pad);
                Assert.True(padRival is null || padRival.Reads == b.Reads, $"{b} and {padRival} share {pad}");
            }
            Assert.True(b.Key == b.Reads, $"{b} does not default to the control it reads");
        }

        run.Start("City");
        run.Ticks(3);
        var page = EngineObject.FindObjectOfType<ControlsPage>(true)!;
        page.gameObject.SetActive(true);
        run.Tick();
        foreach (var b in bindings.All)
        {
            Assert.NotNull(page.transform.FindDeep("Key." + b));
            Assert.NotNull(page.transform.FindDeep("Pad." + b));
        }

        // Every row survives a store and a read back, changed.
        foreach (var b in bindings.All) bindings.Rebind(b, KeyControl.Key(KeyCode.Keypad5));
        bindings.Save(Prefs.Store);
        bindings.ResetToDefaults();
        Assert.Empty(bindings.Load(Prefs.Store));
        Assert.All(bindings.All, b => Assert.Equal(KeyControl.Key(KeyCode.Keypad5), b.Key));
    }
}
