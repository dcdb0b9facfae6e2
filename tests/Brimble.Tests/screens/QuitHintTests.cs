/*
 * Presses Escape on the shipped main menu and follows the quit-hint object and the host's
 * QuitRequested flag. The Hint helper looks the object up anew on each call, so null means that no
 * hint is showing at that moment. Two tests step the run to either side of the two-second limit,
 * and the last one checks the wording in four languages.
 */
using Brimble.Engine;

namespace Brimble.Tests.Screens;

/// <summary>On the main menu an accidental back key does not end the game: the first one shows a hint, a second one soon after quits.</summary>
public class QuitHintTests
{
    private static SceneObject? Hint(MainMenuSession menu) => menu.Runner.Find("quit-hint");

    [Fact]
    public void The_first_back_key_shows_the_hint_and_a_second_within_two_seconds_quits()
    {
        using var menu = new MainMenuSession();
        Assert.Null(Hint(menu));

        menu.Runner.Tap(Key.Escape);
        Assert.False(menu.Runner.Host.QuitRequested);
        var hint = Hint(menu);
        Assert.NotNull(hint);
        Assert.Equal("Press Escape again to quit", hint!.Transform.Find("text")!.SceneObject.GetComponent<TextMesh>()!.Text);

        // 1.5 seconds is inside the two-second limit, so the first press still counts.
        menu.Runner.RunFor(1.5f);
        menu.Runner.Tap(Key.Escape);
        Assert.True(menu.Runner.Host.QuitRequested);
    }

    [Fact]
    public void After_two_seconds_the_hint_goes_and_the_next_back_key_only_shows_it_again()
    {
        using var menu = new MainMenuSession();
        menu.Runner.Tap(Key.Escape);
        // 2.1 seconds is just past the limit, so the next Escape counts as a first press again.
        menu.Runner.RunFor(2.1f);
        Assert.Null(Hint(menu));

        menu.Runner.Tap(Key.Escape);
        Assert.False(menu.Runner.Host.QuitRequested);
        Assert.NotNull(Hint(menu));
    }

    [Theory]
    [InlineData("French", "Appuie encore sur Échap pour quitter")]
    [InlineData("German", "Zum Beenden noch einmal Esc drücken")]
    [InlineData("Spanish", "Pulsa Esc otra vez para salir")]
    [InlineData("Portuguese", "Pressione Esc de novo para sair")]
    public void The_hint_speaks_the_player_s_language_and_fits_its_box(string language, string text)
    {
        using var menu = new MainMenuSession(beforeLoading: () => Device.LanguageOverride = language);
        menu.Runner.Tap(Key.Escape);
        var shown = Hint(menu)!.Transform.Find("text")!.SceneObject.GetComponent<TextMesh>()!;
        Assert.Equal(text, shown.Text);
        // Only an upper bound is checked: a long text may be drawn smaller, but not larger than
        // 0.4.
        Assert.True(shown.FontSize <= 0.4f);
        Assert.False(menu.Runner.Host.QuitRequested);
    }
}
