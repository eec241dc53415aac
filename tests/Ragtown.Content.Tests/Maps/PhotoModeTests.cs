/*
 * Drives photo mode in the City through simulated keys and mouse, and reads the result from the
 * camera, the HUD and the hero. The first test flies, zooms, rolls and tries a photo, then leaves
 * and compares the camera with values saved before entry. The second enters with a prop selected
 * and checks that its ghost is hidden, that the time key still works, and that the ghost returns
 * on leaving.
 */
using System.Numerics;
using Ragtown.Content.Tests.Menu;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Maps;

public class PhotoModeTests
{
    [Fact]
    public void B_hides_the_HUD_and_frees_the_camera_while_the_hero_waits_and_Esc_puts_it_back()
    {
        using var run = new GameRun();
        run.Start("City");
        run.Ticks(20);
        var hero = PlayerController.instance!;
        var cam = Camera.main!;
        // Parent, local position and field of view are read before B is pressed, because photo
        // mode detaches the camera and the end of the test needs the earlier values.
        var parent = cam.transform.parent;
        var local = cam.transform.localPosition;
        float fov = cam.fieldOfView;
        var photo = PhotoCamera.Instance!;
        var ui = UI_Manager.Instance!;

        run.Press(KeyCode.B);
        Assert.True(photo.Active);
        var hud = ui.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, hud.alpha);
        run.Press(KeyCode.Tab);                              // the HUD's keys are off: no inventory
        Assert.False(ui._OpenInvetory);
        Assert.Null(cam.transform.parent);
        var heroAt = hero.transform.position;
        var camAt = cam.transform.position;
        // W stays down through both measurements, so Shift is the one difference between the two
        // distances. Each covers 30 ticks, which lets their ratio be read as the speed factor,
        // about 4.
        run.Keys.KeyDown(KeyCode.W);
        run.Ticks(30);
        var walked = Vector3.Distance(camAt, cam.transform.position);
        run.Keys.KeyDown(KeyCode.LeftShift);
        camAt = cam.transform.position;
        run.Ticks(30);
        var ran = Vector3.Distance(camAt, cam.transform.position);
        run.Keys.KeyUp(KeyCode.LeftShift);
        run.Keys.KeyUp(KeyCode.W);
        Assert.InRange(walked, PhotoCamera.Speed * 0.9f, PhotoCamera.Speed * 1.1f);   // a second of flight
        Assert.InRange(ran / walked, 3.5f, 4.5f);
        Assert.True(Vector3.Distance(heroAt, hero.transform.position) < 0.2f, "the hero stands still");

        run.Keys.Scroll(1f);
        run.Tick();
        // One notch of scroll narrows the view by one step; the last argument compares to three
        // decimals.
        Assert.Equal(fov - PhotoCamera.FovStep, cam.fieldOfView, 3);
        run.Keys.KeyDown(KeyCode.Q);
        run.Ticks(30);
        run.Keys.KeyUp(KeyCode.Q);
        Assert.InRange(photo.Roll, 40f, 50f);

        run.Press(KeyCode.F12);
        Assert.True(UiSystem.Current.KeyTaken(KeyCode.F12));  // the window takes no screenshot as well
        // The photo request waits a number of frames for a drawing, so the notice is looked for
        // one tick after that wait has run out.
        run.Ticks(PhotoCamera.DrawWaitFrames + 1);
        Assert.True(Notices.For(run.Rt).IsShowing("Photos are drawn in the window only"));   // headless: nothing draws

        run.Press(KeyCode.Escape);
        Assert.False(photo.Active);
        Assert.Equal(1f, hud.alpha);
        Assert.True(hud.interactable);
        Assert.Same(parent, cam.transform.parent);
        Assert.Equal(fov, cam.fieldOfView);
        // Ticks run after Esc, and the camera may shift a little under its parent again, so the
        // position has a tolerance while parent and field of view must match exactly.
        Assert.True(Vector3.Distance(local, cam.transform.localPosition) < 0.5f);
        Assert.Equal(1f, Time.timeScale);                    // Esc left photo mode, it did not pause
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void In_photo_mode_the_placement_ghost_stays_out_of_the_picture_and_T_still_holds_the_world()
    {
        using var run = new GameRun();
        run.Start("City");
        run.Ticks(10);
        var tool = SandboxTool.Instance!;
        tool.SelectProps(Ragtown.Content.Catalogue.PropCatalogue.Get("Barrel"), "Free");
        run.Ticks(2);
        var ghost = tool._spawnGhost!;
        Assert.True(ghost.activeInHierarchy);

        run.Press(KeyCode.B);
        run.Keys.MoveMouse(new Vector2(80, 30));            // the photo camera looks elsewhere
        run.Ticks(10);
        Assert.False(ghost.activeInHierarchy, "the ghost would follow the photo camera's aim into the picture");

        // Taken after the mouse has moved and the ticks have run, so the later comparison shows
        // that pressing T leaves the photo camera where it is.
        var view = Camera.main!.transform.position;
        // The world starts at full speed, so three presses of T give a half, a quarter and a
        // standstill in this order.
        foreach (var scale in new[] { 0.5f, 0.25f, 0f })
        {
            run.Press(KeyCode.T);                           // the moment can be frozen without leaving the view
            Assert.Equal(scale, Time.worldScale);
        }
        Assert.True(PhotoCamera.Instance!.Active);
        Assert.Equal(view, Camera.main.transform.position);

        run.Press(KeyCode.Escape);
        run.Ticks(2);
        Assert.True(ghost.activeInHierarchy);
        // The ghost must be the same object as before, so photo mode may hide it but not destroy
        // and rebuild it.
        Assert.Same(ghost, tool._spawnGhost);
        Assert.Empty(run.Errors);
    }
}
