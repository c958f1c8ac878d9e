/*
 * Builds the dialogues that share the menu's dialogs parent and hands back the ones the back key
 * needs, each optional choice paired with its harmless button. It comes late in the menu's
 * construction: the start panel's buttons and the settings' reset button must already be in
 * MenuBuild, because the openers are wired here. Some buttons act through MainMenu, while others
 * show or hide a panel directly with Shows.
 */
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using static Brickhaven.Engine.UI.UIFactory;

namespace Brickhaven.Content.Frontend;

/// <summary>The menu's dialogues over every screen: privacy, progress reset, quit, and the loading cover.</summary>
internal static class MenuDialogs
{
    /// <summary>
    /// The privacy dialogue is returned without a button, as it has no way to decline; the other
    /// two come with the button that leaves things as they are.
    /// </summary>
    public static (SceneObject privacy, SceneObject lost, Button keep, SceneObject quit, Button stay) Build(MenuBuild m)
    {
        var privacy = Privacy(m);
        var (lost, keep) = LostData(m);
        var (quit, stay) = Quit(m);
        Loading(m);
        return (privacy, lost, keep, quit, stay);
    }

    static SceneObject Privacy(MenuBuild m)
    {
        var privacy = FrontendKit.Dialog(m.dialogs, "Privacy Policy", "BEFORE YOU PLAY",
            "Your progress and settings stay on this computer.\nThe game's adverts collect nothing about you.\n\nAccept to start playing.", out var card, 700, 360);
        // MainMenu keeps the reference, and accepting is bound to its method rather than to a
        // direct hide.
        m.menu.PrivacyPolicy = privacy;
        var accept = FrontendKit.Btn(card.transform, "Accept", "ACCEPT", ButtonStyle.Accent, 0.5f, 0, 0, 34, 260, 66, 30f);
        m.Bind(accept, nameof(MainMenu.PricayPolicyAccepted));
        return privacy;
    }

    /// <summary>Opened by the settings' progress reset.</summary>
    static (SceneObject, Button) LostData(MenuBuild m)
    {
        var lost = FrontendKit.Dialog(m.dialogs, "Lost Data", "RESET PROGRESS?",
            "Your coins, ammunition and last gun bought will be cleared.\nHeroes, guns and vehicles you own stay yours.", out var card);
        m.menu.lostDataPannel = lost;
        var yes = FrontendKit.Btn(card.transform, "Yes", "RESET", ButtonStyle.Danger, 0.5f, 0, -130, 34, 220, 64, 28f);
        var no = FrontendKit.Btn(card.transform, "No", "KEEP", ButtonStyle.Secondary, 0.5f, 0, 130, 34, 220, 64, 28f);
        // Both answers go to MainMenu.BtnClick, told apart by these names. No hide is bound here,
        // so a changed name would cut the button off from its handling there.
        m.Click(yes, "btnYes");
        m.Click(no, "btnNo");
        // Needs resetProgress to be set beforehand; with the field still null the build would stop
        // here.
        m.resetProgress.Shows(lost);
        return (lost, no);
    }

    /// <summary>Opened by the start panel's exit button.</summary>
    static (SceneObject, Button) Quit(MenuBuild m)
    {
        var quit = FrontendKit.Dialog(m.dialogs, "Quit", "QUIT GAME?", "The city will be waiting for you.", out var card, 560, 300);
        m.r.quitDialog = quit;
        var yes = FrontendKit.Btn(card.transform, "Yes", "QUIT", ButtonStyle.Danger, 0.5f, 0, -120, 34, 200, 64, 28f);
        var no = FrontendKit.Btn(card.transform, "No", "STAY", ButtonStyle.Accent, 0.5f, 0, 120, 34, 200, 64, 28f);
        m.Bind(yes, nameof(MainMenu.Yes));
        // Staying has no screen to show, hence the null, and closes the dialogue without going
        // through MainMenu. The next binding adds the click sound.
        no.Shows(null, quit);
        m.Bind(no, nameof(MainMenu.BtnClickSound));
        // The indexer throws if the start panel has not registered a button under this exact name.
        var exit = m.startButtons["Exit"];
        exit.Shows(quit);
        m.Bind(exit, nameof(MainMenu.BtnClickSound));
        return (quit, no);
    }

    static void Loading(MenuBuild m)
    {
        var loading = FrontendKit.Screen(m.dialogs, "Loading");
        Backdrop(loading.transform, "Backdrop", new Color(0.04f, 0.06f, 0.1f, 0.92f));
        Label(loading.transform, "Text", "LOADING...", 44f, TextAnchor.MiddleCenter, FrontendKit.Gold, bold: true).rectTransform.Place(0.5f, 0.5f, 0, 0, 600, 80);
        m.menu.loadingScreen = loading;
    }
}
