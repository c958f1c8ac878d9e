/*
 * Loads the widget gallery scene without a display and works it through simulated clicks and keys,
 * reading results back from the texts and panels on screen. The steps build on each other: the
 * settings dialog has to be open before the rebind button can be clicked.
 */
namespace Brickhaven.Game.Tests.Content;

public class UIGallerySceneTests
{
    [Fact]
    public void GalleryRunsHeadlessAndItsWidgetsRespond()
    {
        using var host = new HeadlessHost();
        // The store is set before the content is installed and is read back below to see that the
        // new binding was saved.
        host.Context.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        Brickhaven.Content.GameContent.Install(host.Context);
        host.LoadScene("UIGallery");
        host.Frames(2);
        var input = host.Input();
        var status = SceneObject.Find("Status")!.GetComponent<Text>()!;

        // A menu button reports its bound name.
        var play = SceneObject.Find("btnPlay")!.GetComponent<RectTransform>()!;
        input.Click(play.screenRect.center); host.Frames(2);
        Assert.Equal("Clicked: btnPlay", status.text);

        // Settings opens the dialog over the menu; rebinding Jump sticks; Escape goes back.
        input.Click(SceneObject.Find("btnSettings")!.GetComponent<RectTransform>()!.screenRect.center); host.Frames(2);
        var settings = SceneObject.Find("Settings")!;
        Assert.True(settings.activeInHierarchy);
        input.Click(SceneObject.Find("btnRebind")!.GetComponent<RectTransform>()!.screenRect.center); host.Frames(3);
        // The key tapped after the rebind click becomes the binding. Only the keyboard half of the
        // label changes to J; the pad half stays.
        input.Tap(KeyCode.J); host.Frames(2);
        Assert.Equal("J / Pad A", SceneObject.Find("Key")!.GetComponent<Text>()!.text);
        Assert.Contains("\"J\"", host.Context.Get<IPreferenceStore>()!.GetString(InputBindings.PreferenceKey));
        input.Tap(KeyCode.Escape); host.Frames(2);
        Assert.False(settings.activeInHierarchy);
        Assert.Equal(0, host.Context.ExceptionCount);
    }
}
