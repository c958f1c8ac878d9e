using Brickhaven.Content.City;
using Brickhaven.Content.Rig;
using Brickhaven.Game.Player;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The hero's wardrobe: a set of skin tones, shirts and trousers, item 0 of each being his own look; the
/// outfit component shows the saved choice of each set (and the HUD re-applies it when a store closes).
/// </summary>
public static class OutfitKit
{
    static readonly uint[] s_skins = { 0xE0B48F, 0xC68A62, 0x8D5A3B };
    static readonly uint[] s_shirts = { 0xC8412F, 0x2E3440, 0xE9DFC8, 0x3E9C6A, 0xF2C14E };
    static readonly uint[] s_trousers = { 0x3A4A6B, 0x8A7A5A, 0x1B1D21 };

    public static CharaterUpgradeController AddWardrobe(SceneObject hero, HumanoidLook own)
    {
        var rig = hero.GetComponent<HumanoidRig>();
        var wardrobe = new SceneObject("Wardrobe", hero.transform);
        var c = hero.AddComponent<CharaterUpgradeController>();
        c.skins = Set(wardrobe, rig, RigPart.Skin, own.skin, s_skins);
        c.shirts = Set(wardrobe, rig, RigPart.Shirt, own.shirt, s_shirts);
        c.pents = Set(wardrobe, rig, RigPart.Trousers, own.trousers, s_trousers);
        return c;
    }

    static SceneObject?[] Set(SceneObject wardrobe, HumanoidRig? rig, RigPart part, Color own, uint[] others)
    {
        var items = new SceneObject?[others.Length + 1];
        for (int i = 0; i < items.Length; i++)
        {
            var go = new SceneObject($"{part} {i}", wardrobe.transform);
            var piece = go.AddComponent<OutfitPiece>();
            piece.part = part;
            piece.rig = rig;
            piece.color = i == 0 ? own : CityArt.C(others[i - 1]).ToColor();
            go.SetActive(false);
            items[i] = go;
        }
        return items;
    }
}
