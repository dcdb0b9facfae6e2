using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The buttons inside the options drawer, one handler on each: the sound and music switches,
/// exit, and the dark layer, which closes the drawer. A switch's picture is its button's first
/// child, and the switch's state is what that picture shows.
/// </summary>
public class OptionsController : Behaviour, ButtonClick
{
    public const string DARK_LAYER_NAME = "dark_transparency";
    public const string SOUND_BUTTON_NAME = "button_sound_on";
    public const string MUSIC_BUTTON_NAME = "button_music_on";
    public const string EXIT_BUTTON_NAME = "button_exit";

    public Sprite? buttonSoundOn;
    public Sprite? buttonSoundOff;
    public Sprite? buttonMusicOn;
    public Sprite? buttonMusicOff;

    public OptionsMenu? optionsMenu;

    protected override void OnStart()
    {
        if (Name == SOUND_BUTTON_NAME && picture(SceneObject) is { } sound && sprites(buttonSoundOn, buttonSoundOff))
            SpriteUtil.setButtonSpriteState(sound, Brimble.loadSoundOnOff(), buttonSoundOn!, buttonSoundOff!);
        else if (Name == MUSIC_BUTTON_NAME && picture(SceneObject) is { } music && sprites(buttonMusicOn, buttonMusicOff))
            SpriteUtil.setButtonSpriteState(music, Brimble.loadMusicOnOff(), buttonMusicOn!, buttonMusicOff!);
    }

    public void OnClick(SceneObject button)
    {
        switch (button.Name)
        {
            case DARK_LAYER_NAME:
                // The dark layer closes the drawer; while it is already closing a press leaves it be.
                if (optionsMenu != null && !optionsMenu.isClosed) optionsMenu.swithDrowerPosition();
                break;
            case SOUND_BUTTON_NAME:
                soundOnOff(button);
                break;
            case MUSIC_BUTTON_NAME:
                musicOnOff(button);
                break;
            case EXIT_BUTTON_NAME:
                Application.Quit();
                break;
        }
    }

    /// <summary>Flips the sound switch; the effects follow from the next scene on.</summary>
    public void soundOnOff(SceneObject buttonParent)
    {
        if (picture(buttonParent) is not { } shown || !sprites(buttonSoundOn, buttonSoundOff)) return;
        SpriteUtil.swithOnOffButton(shown.SceneObject, buttonSoundOn!, buttonSoundOff!);
        Brimble.saveSoundOnOff(SpriteUtil.isSpriteOn(shown, buttonSoundOff!));
    }

    /// <summary>Flips the music switch; the music pauses or plays at once.</summary>
    public void musicOnOff(SceneObject buttonParent)
    {
        if (picture(buttonParent) is not { } shown || !sprites(buttonMusicOn, buttonMusicOff)) return;
        SpriteUtil.swithOnOffButton(shown.SceneObject, buttonMusicOn!, buttonMusicOff!);
        bool on = SpriteUtil.isSpriteOn(shown, buttonMusicOff!);
        Brimble.saveMusicOnOff(on);
        GameMusic.setMusicOn(on);
    }

    private bool sprites(Sprite? on, Sprite? off)
    {
        if (on != null && off != null) return true;
        Log.Warning($"The switch '{SceneObject.Path}' lacks its on or off picture in the scene; it can't change.");
        return false;
    }

    /// <summary>The switch's picture: the sprite renderer of the button's first child.</summary>
    private SpriteRenderer? picture(SceneObject button)
    {
        if (button.Transform.ChildCount > 0 && button.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>() is { } shown)
            return shown;
        Log.Warning($"The switch '{button.Path}' has no picture (a first child with a sprite renderer) to show its state.");
        return null;
    }
}
