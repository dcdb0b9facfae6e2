/*
 * Drives the main menu's options drawer with pointer taps and the Escape key, and checks where it
 * slides, what its buttons do and which settings are stored. Each test makes its own
 * MainMenuSession, which loads the shipped menu in a headless run with recorded sound. A slide is
 * either waited out for SECONDS_TO_SLIDE, as OpenDrawer does, or examined midway. The drawer's
 * isClosed turns at the press, while isAnimating stays true until the drawer has arrived, so both
 * are read to tell the two moments apart.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Screens;

public class OptionsDrawerTests
{
    [Fact]
    public void The_drawer_starts_hidden_left_of_its_place_with_the_options_button_at_the_left_edge()
    {
        using var menu = new MainMenuSession();
        var options = menu.Options;

        // Edge −4.5, box 1.2 wide with an offset of 1.6: −4.5 − 1.2 + 0.8.
        Assert.Equal(-4.9f, options.Transform.Position.X, 4);
        // Closed is 5.5 units to the left of the open place; with no parent, as the next line
        // checks, the drawer's local position is also its world position.
        Assert.Equal(options.openedDrowerPosition - new Vector3(5.5f, 0, 0), menu.Drawer.Transform.LocalPosition);
        Assert.Null(menu.Drawer.Transform.Parent);
        Assert.False(menu.DarkLayer.ActiveSelf);
        Assert.True(options.isClosed);
    }

    [Fact]
    public void A_second_press_during_the_slide_sends_the_drawer_back_and_the_dark_layer_goes_when_it_is_back()
    {
        using var menu = new MainMenuSession();
        var options = menu.Options;

        menu.Tap("button-options");
        Assert.True(menu.DarkLayer.ActiveSelf);
        // Three frames leave the drawer partway, so the second press meets a running slide and not
        // an open drawer.
        menu.Runner.Frames(3);
        menu.Tap("button-options");
        // Read after the second press, this is the furthest right the drawer may be from here on;
        // the loop compares each frame's position with it.
        float turnedAt = menu.Drawer.Transform.LocalPosition.X;

        Assert.True(turnedAt < options.openedDrowerPosition.X - 1f, "the drawer was already open");
        Assert.True(options.isClosed);
        // Sixty frames at most, so a slide that never ended could not hang the run; the checks
        // after the loop then decide.
        for (int i = 0; i < 60 && options.isAnimating; i++)
        {
            Assert.True(menu.DarkLayer.ActiveSelf, "the dark layer went before the drawer was back");
            Assert.True(menu.Drawer.Transform.LocalPosition.X <= turnedAt + 1e-4f, "the drawer kept opening");
            menu.Runner.Frame();
        }
        Assert.Equal(options.closedDrowerPosition, menu.Drawer.Transform.LocalPosition);
        Assert.False(menu.DarkLayer.ActiveSelf);
    }

    [Fact]
    public void With_sound_stored_off_the_switch_starts_off_and_one_press_turns_it_on_and_stores_it()
    {
        // The setting is stored before the menu scene loads, so the switch already finds it off
        // when it picks its first picture.
        using var menu = new MainMenuSession(beforeLoading: () => Brimble.saveSoundOnOff(false));
        var picture = menu.Find("drawer/button_sound_on/picture").GetComponent<SpriteRenderer>()!;
        Assert.Equal("sprites/menu.svg#sound-off", picture.Sprite!.Path);

        menu.OpenDrawer();
        menu.Tap("button_sound_on");

        Assert.Equal("sprites/menu.svg#sound-on", picture.Sprite!.Path);
        Assert.True(Brimble.loadSoundOnOff());
        // The drawer stays open for the other switch.
        Assert.False(menu.Options.isClosed);
    }

    [Fact]
    public void The_about_button_shows_the_about_screen_drops_the_dark_layer_at_once_and_slides_the_drawer_out()
    {
        using var menu = new MainMenuSession();
        menu.OpenDrawer();

        menu.Tap("button_about");

        Assert.NotNull(menu.Runner.Find("about-screen"));
        Assert.False(menu.DarkLayer.ActiveSelf);
        Assert.True(menu.Options.isClosed);
        // The press has already marked the drawer closed although it is still sliding out; its
        // arrival is checked after the wait.
        Assert.True(menu.Options.isAnimating);
        menu.Runner.RunFor(MainMenuSession.SECONDS_TO_SLIDE);
        Assert.Equal(menu.Options.closedDrowerPosition, menu.Drawer.Transform.LocalPosition);
        Assert.NotNull(menu.Runner.Find("about-screen"));
    }

    [Fact]
    public void A_tap_on_the_dark_layer_closes_the_drawer_and_a_tap_on_the_drawer_itself_does_nothing()
    {
        using var menu = new MainMenuSession();
        menu.OpenDrawer();
        // An empty part of the drawer, over the play button's place: neither is pressed.
        var play = menu.Find("button-play").Transform.Position;
        menu.TapAt(new Vector2(-1.0f, play.Y));
        Assert.False(menu.Options.isClosed);
        Assert.Equal("main-menu", Scenes.ActiveSceneName);

        menu.TapAt(new Vector2(3.5f, -2f));

        Assert.True(menu.Options.isClosed);
        menu.Runner.RunFor(MainMenuSession.SECONDS_TO_SLIDE);
        Assert.False(menu.DarkLayer.ActiveSelf);
    }

    [Fact]
    public void The_music_switch_pauses_the_menu_music_at_once_and_the_next_menu_stays_silent()
    {
        using var menu = new MainMenuSession();
        // The music must be heard first, or the silence checked later would prove nothing.
        Assert.True(menu.Audio.IsSounding("music-menu"));
        menu.OpenDrawer();

        menu.Tap("button_music_on");

        Assert.False(Brimble.loadMusicOnOff());
        Assert.False(menu.Audio.IsSounding("music-menu"));
        Assert.Equal("sprites/menu.svg#music-off", menu.Find("drawer/button_music_on/picture").GetComponent<SpriteRenderer>()!.Sprite!.Path);

        // Loading the menu again shows that the choice outlives the scene; the switch's picture is
        // looked up anew in the scene just loaded.
        menu.Runner.LoadScene("main-menu");
        menu.Runner.Frames(5);
        Assert.False(menu.Audio.IsSounding("music-menu"));
        Assert.Equal("sprites/menu.svg#music-off", menu.Find("drawer/button_music_on/picture").GetComponent<SpriteRenderer>()!.Sprite!.Path);
    }

    [Fact]
    public void The_sound_switch_silences_the_effects_from_the_next_scene_on()
    {
        using var menu = new MainMenuSession();
        var click = new SoundClip("effect", new short[2205], 22050, 1);
        AudioManager.getInstance().playOneShot(click, 1);
        menu.OpenDrawer();

        menu.Tap("button_sound_on");
        Assert.False(Brimble.loadSoundOnOff());
        menu.Runner.LoadScene("main-menu");
        menu.Runner.Frame();
        AudioManager.getInstance().playOneShot(click, 1);

        // Of the two plays only the one before the switch is recorded; the one after the reload is
        // dropped.
        Assert.Single(menu.Audio.PlaysOf("effect"));
        Assert.False(AudioManager.getInstance().isSoundOn());
    }

    [Fact]
    public void The_back_key_closes_the_drawer_then_the_about_screen_and_only_then_leaves_the_game()
    {
        using var menu = new MainMenuSession();
        menu.OpenDrawer();
        menu.Runner.Tap(Key.Escape);
        Assert.True(menu.Options.isClosed);
        Assert.False(menu.Runner.Host.QuitRequested);

        menu.OpenDrawer();
        menu.Tap("button_about");
        // Waiting out the slide leaves only the about screen for the next Escape to close.
        menu.Runner.RunFor(MainMenuSession.SECONDS_TO_SLIDE);
        menu.Runner.Tap(Key.Escape);
        Assert.Null(menu.Runner.Find("about-screen"));
        Assert.False(menu.Runner.Host.QuitRequested);

        // With nothing on top, the first back key asks to be pressed again.
        menu.Runner.Tap(Key.Escape);
        Assert.False(menu.Runner.Host.QuitRequested);
        menu.Runner.Tap(Key.Escape);
        Assert.True(menu.Runner.Host.QuitRequested);
    }

    [Fact]
    public void The_exit_button_quits_the_game()
    {
        using var menu = new MainMenuSession();
        menu.OpenDrawer();
        menu.Tap("button_exit");
        Assert.True(menu.Runner.Host.QuitRequested);
    }
}
