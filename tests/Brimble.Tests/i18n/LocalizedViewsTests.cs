/*
 * Checks the components that put localized content on screen: two that fill in a text by key and
 * one that picks a picture by language. Each test builds a one-object scene, plays its first frame
 * so the components start, and reads what the text or renderer then holds. The content set in the
 * scene is the fallback, so it is given a value that can be told from the localized one.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.I18n;

public class LocalizedViewsTests
{
    /// <summary>
    /// The build callback runs while the scene loads, so variables it assigns, such as the mesh or
    /// the getter, can be used once this method returns.
    /// </summary>
    private static HeadlessRunner Load(Action<SceneObject> build)
    {
        var loader = new CodeSceneLoader().Add("view", scene => build(SceneBuilder.Create(scene, "view")));
        var runner = new HeadlessRunner(loader);
        Assert.NotNull(runner.LoadScene("view"));
        runner.Frame();
        return runner;
    }

    [Theory]
    [InlineData("", "Scene text")]
    [InlineData("play", "Play")]
    [InlineData("no-such-key", "no-such-key(i18n fail)")]
    public void A_text_mesh_view_shows_its_keys_text_or_keeps_the_scenes_text_without_a_key(string key, string shown)
    {
        TextMesh? mesh = null;
        using var runner = Load(view =>
        {
            mesh = (TextMesh)view.AttachComponent(new TextMesh { Text = "Scene text" });
            view.AttachComponent(new MessageGetter { key = key, text = mesh });
        });

        Assert.Equal(shown, mesh!.Text);
    }

    [Theory]
    [InlineData(true, "Play")]
    [InlineData(false, "Scene text")]
    public void An_interface_text_view_fills_itself_at_start_only_when_asked_to(bool updateOnStart, string shown)
    {
        ScreenText? text = null;
        TextMessageGetter? getter = null;
        using var runner = Load(view =>
        {
            text = (ScreenText)view.AttachComponent(new ScreenText { Text = "Scene text" });
            getter = (TextMessageGetter)view.AttachComponent(new TextMessageGetter { key = "play", updateOnStart = updateOnStart });
        });
        Assert.Equal(shown, text!.Text);

        // Runs for both cases: an explicit updateMessage fills the text whatever updateOnStart
        // says, and it uses the key as it is at that moment.
        getter!.key = "connection-failed";
        getter.updateMessage();
        Assert.Equal(Internacionalization.instance.get("connection-failed"), text.Text);
    }

    /// <summary>
    /// The list spells "english" in lower case while the device says "English", so the match must
    /// ignore case. German has no entry, which leaves the scene's picture in place.
    /// </summary>
    [Theory]
    [InlineData("Portuguese", "title-pt")]
    [InlineData("English", "title-en")]
    [InlineData("German", "title-scene")]
    public void A_localized_picture_shows_the_version_for_the_device_language_and_else_the_scenes(string language, string shown)
    {
        static Sprite Picture(string name) => new(name, "sprites/titles.svg#" + name, Vector2.One, new Vector2(0.5f));
        SpriteRenderer? renderer = null;
        var loader = new CodeSceneLoader().Add("view", scene =>
        {
            var view = SceneBuilder.Create(scene, "view");
            renderer = (SpriteRenderer)view.AttachComponent(new SpriteRenderer { Sprite = Picture("title-scene") });
            view.AttachComponent(new InternationalImage
            {
                images = new[]
                {
                    new InternationalImage.LanguageImage { language = "english", image = Picture("title-en") },
                    new InternationalImage.LanguageImage { language = "Portuguese", image = Picture("title-pt") },
                },
            });
        });
        using var runner = new HeadlessRunner(loader);
        // Set before the scene loads, so the language is in place when the picture component
        // starts.
        Device.LanguageOverride = language;
        runner.LoadScene("view");
        runner.Frame();

        Assert.Equal(shown, renderer!.Sprite!.Name);
    }
}
