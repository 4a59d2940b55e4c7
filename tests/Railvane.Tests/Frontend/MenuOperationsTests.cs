/*
 * Calls operations of the menu, the mode selection, the menu camera and the one-button menu
 * directly, where a page test would go through clicks and keys. Most tests load GameUI, fetch the
 * live object from its static field or by a scene search, and step time around a delay or an
 * animation to see the state before, during and after it. The last test builds a small scene of
 * its own, since Menu_San is set up there by hand.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Tests.Support;

namespace Railvane.Tests.Frontend;

/// <summary>The menu's and the mode selection's operations that go beyond opening a page.</summary>
public sealed class MenuOperationsTests
{
    [Fact]
    public void The_menus_scene_request_names_the_loading_target_at_once_and_loads_after_its_wait()
    {
        using var ui = new FrontEndFixture().Load(SceneNames.GameUI);
        MenuPageHandler menu = MenuPageHandler.Inst!;
        menu.StartCoroutine(menu.RequestToLoadNextScene(0.5f, SceneNames.LoadingPage, "Level2"));
        // Read before any frame has run, so the coroutine must store the name before its first
        // wait. The loading page depends on that name once it opens.
        Assert.Equal("Level2", GlobalVariables.sSceneToBeLoaded);
        ui.Seconds(0.4);
        Assert.Equal(SceneNames.GameUI, ui.ActiveScene);
        ui.Seconds(0.2);
        Assert.Equal(SceneNames.LoadingPage, ui.ActiveScene);
    }

    [Fact]
    public void A_pressed_menu_button_springs_and_settles_at_its_size_and_a_second_press_does_not_stack_on_the_first()
    {
        using var ui = new FrontEndFixture().Load(SceneNames.GameUI);
        MenuPageHandler menu = MenuPageHandler.Inst!;
        Transform button = GameObject.Find(MenuPageHandler.BtnSetting)!.Transform;
        Vector3 rest = button.LocalScale;

        menu.OnButtonActiveEffect(MenuPageHandler.BtnSetting);
        ui.Seconds(0.1);
        // Taken in the middle of the swing, where the size must differ from the resting one and be
        // scaled evenly in width and height.
        Vector3 swung = button.LocalScale;
        Assert.NotEqual(rest, swung);
        Assert.Equal(swung.X, swung.Y, 4);
        // Pressed again while still swinging. If the swung size were taken as the new resting
        // size, the button would settle too large or too small, and the exact comparison after the
        // wait would fail.
        menu.OnButtonActiveEffect(MenuPageHandler.BtnSetting);
        ui.Seconds(0.5);
        Assert.Equal(rest, button.LocalScale);

        menu.OnButtonActiveEffect(MenuPageHandler.BtnSetting);
        // Removing the effect after three frames freezes the button at the size it has then; it
        // does not return to rest.
        ui.Frame(3);
        menu.OnRemoveiTween(button.GameObject);
        Vector3 stopped = button.LocalScale;
        ui.Seconds(0.3);
        Assert.Equal(stopped, button.LocalScale);
        // The swing has to be zero at both ends, or the button would jump at the start or finish
        // off its size.
        Assert.Equal(0f, MenuPageHandler.Punch(0f));
        Assert.Equal(0f, MenuPageHandler.Punch(1f), 5);
    }

    [Fact]
    public void Levels_start_hands_over_level_mode_and_the_train_selection_loads_after_the_delay()
    {
        using var ui = new FrontEndFixture().Load(SceneNames.GameUI);
        ui.Click(MenuPageHandler.BtnPlay);
        // Both flags are set to the opposite of what is expected, so the check proves the button
        // wrote them.
        GlobalVariables.isMultiPlayerMode = true;
        levelManager.LevelMode = false;
        ModeSelectionHandler modes = ModeSelectionHandler.Instance!;
        modes.OnClickComplete(ModeSelectionHandler.BtnLevelsStart);
        Assert.Equal((SceneNames.GameLevels, false, true), (GlobalVariables.loadScene, GlobalVariables.isMultiPlayerMode, levelManager.LevelMode));
        ui.Seconds(0.25);
        Assert.Equal(SceneNames.GameUI, ui.ActiveScene);
        ui.Seconds(0.1);
        Assert.Equal(SceneNames.TrainSelectionPage, ui.ActiveScene);
    }

    [Fact]
    public void The_front_end_fades_in_from_its_dark_cover_and_fades_back_into_it_on_the_way_to_the_loading_screen()
    {
        using var ui = new FrontEndFixture().Load(SceneNames.GameUI);
        Railvane.Engine.UI.Image cover = GameObject.Find("MenuFadeCover")!.GetComponent<Railvane.Engine.UI.Image>()!;
        Assert.False(cover.RaycastTarget);
        // The fade may already have begun by the time the load returns, so slightly less than full
        // cover is accepted.
        Assert.InRange(cover.Color.A, 0.9f, 1f);
        ui.Seconds(0.7);
        Assert.InRange(cover.Color.A, 0f, 0.01f);
        Assert.False(cover.Enabled);
        GameObject.FindObjectOfType<MenuPageCamera>()!.FadeToLoading();
        ui.Seconds(0.7);
        // The cover was switched off once it was clear, so fading out has to switch it on again
        // before its alpha can be seen.
        Assert.True(cover.Enabled);
        Assert.InRange(cover.Color.A, 0.99f, 1f);
    }

    [Fact]
    public void The_one_button_menus_play_shows_the_level_pages_in_place_of_its_own()
    {
        // The level pages start inactive and the menu's page is its own object, so Play has to
        // show one and hide the other.
        using var runner = new SceneRunner().Scene("PlainMenu", _ =>
        {
            var levels = new GameObject("LevelPages");
            levels.SetActive(false);
            Menu_San menu = new GameObject("Menu").AddComponent<Menu_San>();
            menu.LevelSelection_Page = levels;
            menu.Menu_Page = menu.GameObject;
        });
        runner.Load("PlainMenu");
        runner.Step();
        Menu_San plain = GameObject.FindObjectOfType<Menu_San>()!;
        GameObject levelPages = plain.LevelSelection_Page!;
        plain.Play();
        Assert.True(levelPages.ActiveSelf);
        Assert.False(plain.GameObject.ActiveSelf);
    }
}
