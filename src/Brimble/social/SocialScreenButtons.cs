using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The buttons of a social pop-up, one handler on each, telling them apart by name:
/// "button-like" (Facebook), "button-follow" and "button-retweet" (Twitter), "button-close".
/// </summary>
public class SocialScreenButtons : Behaviour, ButtonClick
{
    public const string LIKE_BUTTON_NAME = "button-like";
    public const string FOLLOW_BUTTON_NAME = "button-follow";
    public const string RETWEET_BUTTON_NAME = "button-retweet";
    public const string CLOSE_BUTTON_NAME = "button-close";

    public void OnClick(SceneObject button)
    {
        var screen = GetComponentInParent<SocialScreen>();
        if (screen == null) return;
        switch (button.Name)
        {
            case LIKE_BUTTON_NAME when screen is FacebookScreen facebook:
                facebook.facebookMarrowin();
                break;
            case FOLLOW_BUTTON_NAME when screen is TwitterScreen twitter:
                twitter.tweetMarrowin();
                break;
            case RETWEET_BUTTON_NAME when screen is TwitterScreen twitter:
                twitter.tweetShareBrimble();
                break;
            case CLOSE_BUTTON_NAME:
                screen.close();
                break;
        }
    }
}
