using Brimble.Engine;

namespace Brimble;

/// <summary>The main menu's buttons, one handler on each: play opens the chapter selection, feedback the feedback form.</summary>
public class MainMenuController : Behaviour, ButtonClick
{
    public const string PLAY_BUTTON_NAME = "button-play";
    public const string FEEDBACK_BUTTON_NAME = "button-feedback";
    public const string CHAPTER_SELECTION_SCENE = "chapter-selection";

    protected override void OnStart()
    {
        if (Name == PLAY_BUTTON_NAME) Analytics.LogScreen("Main screen");
    }

    public void OnClick(SceneObject button)
    {
        switch (button.Name)
        {
            case PLAY_BUTTON_NAME:
                Scenes.Load(CHAPTER_SELECTION_SCENE);
                break;
            case FEEDBACK_BUTTON_NAME:
                showFeedbackPage();
                break;
        }
    }

    /// <summary>Opens the game's feedback form in the browser.</summary>
    public void showFeedbackPage() => Application.OpenUrl(SocialAddresses.feedbackFormUrl);
}
