using Brickhaven.Game.State;

namespace Brickhaven.Game.Level.Hud;

/// <summary>
/// The HUD's ways into the stores: the gun-shop button shown at the shop's door, and the quick store
/// opened from the cart button, which stops the level while it is open.
/// </summary>
internal sealed class StoreButtons
{
    readonly GameUI _ui;

    public StoreButtons(GameUI ui) => _ui = ui;

    GameUI.Panels P => _ui.panels;

    /// <summary>The gun-shop button is shown exactly while the hero stands at a gun shop.</summary>
    public void Update()
    {
        var shop = P.ShopButton;
        if (shop != null && shop.activeSelf != GlobalConstant.isOnGunShopingPoint) shop.SetActive(GlobalConstant.isOnGunShopingPoint);
    }

    public void OpenGunShop()
    {
        P.GunShopPannel.SetVisible(true);
        P.mainPannel.SetVisible(false);
        _ui.store?.GunsResetPostion();
    }

    /// <summary>Escape leaves the gun shop the way its own close button does.</summary>
    public bool CloseGunShopIfOpen()
    {
        var gun = P.GunShopPannel;
        if (gun == null || !gun.activeSelf) return false;
        // The shop's own close also gives the game its camera back.
        if (_ui.store != null) _ui.store.Close();
        else { gun.SetActive(false); P.mainPannel.SetVisible(true); }
        return true;
    }

    /// <summary>Escape leaves the video store the way its close button does (back to the gun shop if it came from there).</summary>
    public bool CloseVideoStoreIfOpen()
    {
        var store = Brickhaven.Game.Stores.WatchVideoStore.Instance;
        if (store == null || store.videoStore == null || !store.videoStore.activeSelf) return false;
        store.BtnClick("btnCancel");
        return true;
    }

    public void OpenQuickStore()
    {
        Time.timeScale = 0f;
        GlobalConstant.isPause = true;
        P.gameplayStore.SetVisible(true);
        P.mainPannel.SetVisible(false);
        _ui.soundManager?.BtnClickSound();
    }

    /// <summary>Closing the store puts the game camera back and dresses the hero in what was bought.</summary>
    public void CloseQuickStore()
    {
        Time.timeScale = 1f;
        GlobalConstant.isPause = false;
        P.gameplayStore.SetVisible(false);
        P.mainPannel.SetVisible(true);
        P.mainCamera.SetVisible(true);
        P.shopModelOn.SetVisible(false);
        _ui.updateCharacter?.UpdateCloth();
        _ui.soundManager?.BtnClickSound();
    }
}
