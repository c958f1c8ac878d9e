/*
 * Builds one level list screen: a centred grid of cells, each holding a lock picture and a level
 * button in the same place. The button starts hidden, and both objects go into the LevelSelection
 * component, which has what it needs to swap one for the other. A press on a level is bound first
 * to that component and then to MainMenu, with the same zero-based index. The mode screen calls
 * this once per mode that has levels.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using static Brickhaven.Engine.UI.UIFactory;

namespace Brickhaven.Content.Frontend;

/// <summary>A mode's level list screen (see <see cref="Build"/>).</summary>
internal static class MenuLevelList
{
    /// <summary>A mode's level grid: a button per level (hidden while locked) over a lock picture.</summary>
    public static LevelSelection Build(Transform canvas, SceneObject menuGo, SceneObject modes, SoundManger sound, int listMode, string title, Color color, int count)
    {
        var go = FrontendKit.Screen(canvas, title + " Levels");
        FrontendKit.Header(go.transform, title, "Select a level");
        FrontendKit.CoinPill(go.transform, "Coins", -36, -36, out _).gameObject.AddComponent<CoinTextMirror>();
        var ls = go.AddComponent<LevelSelection>();
        // The list number is the GameMode value minus one, so do not pass the enum value itself.
        ls.mode = listMode; ls.modeSelection = modes; ls.soundmanager = sound;

        // Up to five columns; shorter lists get one row exactly as wide as their count. The count
        // must be at least 1, because zero would make the next line divide by zero.
        int cols = Math.Min(5, count);
        // Division rounded up: 10 levels give (10 + 4) / 5 = 2 rows, and 7 levels give 11 / 5 = 2
        // with the second row partly filled.
        int rows = (count + cols - 1) / cols;
        const float w = 190f, h = 160f, gx = 28f, gy = 28f;
        // Centres the rows around a point 20 below the middle. Two rows give 188 * 0.5 - 20 = 74
        // for the first and 74 - 188 = -114 for the second; a single row sits at -20.
        float top = (rows - 1) * (h + gy) * 0.5f - 20f;
        for (int i = 0; i < count; i++)
        {
            int c = i % cols, rr = i / cols;
            // Columns spread evenly about the centre: with five, the first lies at -2 * 218 = -436
            // and the last at 436. A partly filled last row keeps these columns, so it starts at
            // the left.
            var cell = Rect(go.transform, "Level " + (i + 1)).Place(0.5f, 0.5f, (c - (cols - 1) * 0.5f) * (w + gx), top - rr * (h + gy), w, h);
            var lockGo = Rect(cell.transform, "Lock").Stretch().gameObject;
            var li = lockGo.AddComponent<Image>(); li.color = FrontendKit.LockTint; li.cornerRadius = 18f;
            li.outlineColor = new Color(1, 1, 1, 0.12f); li.outlineWidth = 2f;
            var icon = Picture(lockGo.transform, "Icon", FrontendKit.LockTexture(), new Vector2(58, 58)); icon.raycastTarget = false;
            icon.rectTransform.Place(0.5f, 0.5f, 0, 14, 58, 58);
            var ln = Label(lockGo.transform, "Number", "LEVEL " + (i + 1), 20f, TextAnchor.MiddleCenter, UITheme.TextDim, bold: true);
            ln.rectTransform.Place(0.5f, 0, 0, 16, w - 20, 30);

            var btnRt = Rect(cell.transform, "Button").Stretch();
            var bi = btnRt.gameObject.AddComponent<Image>();
            bi.color = color; bi.cornerRadius = 18f; bi.shadowColor = UITheme.Shadow; bi.shadowOffset = new Vector2(0, -5);
            bi.outlineColor = new Color(1, 1, 1, 0.3f); bi.outlineWidth = 2f;
            var b = btnRt.gameObject.AddComponent<Button>(); b.targetGraphic = bi;
            var num = Label(btnRt.transform, "Number", (i + 1).ToString(), 72f, TextAnchor.MiddleCenter, Color.white, bold: true);
            num.rectTransform.Stretch(0, 34, 0, 8); num.shadowColor = new Color(0, 0, 0, 0.45f); num.shadowDistance = new Vector2(3, -3);
            var lab = Label(btnRt.transform, "Label", "LEVEL", 20f, TextAnchor.MiddleCenter, new Color(1, 1, 1, 0.85f), bold: true);
            lab.rectTransform.Place(0.5f, 0, 0, 16, w - 20, 28);
            // The index passed on is zero-based, while the texts show i + 1; the button reading 1
            // sends 0.
            b.onClick.Bind(go, nameof(LevelSelection.levelBtnClick), i, nameof(LevelSelection));
            // Stunt levels start through their own MainMenu method. The comparison takes one off
            // the enum value because listMode is already lowered by one.
            if (listMode == (int)GameMode.Stunt - 1) b.onClick.Bind(menuGo, nameof(MainMenu.StuntMode), i, nameof(MainMenu));
            else b.onClick.Bind(menuGo, nameof(MainMenu.LevelBtnClick), i, nameof(MainMenu));
            btnRt.gameObject.SetActive(false);
            // Button and lock are added together, so the same index in both lists means the same
            // level. Adding to one list alone would pair later levels with the wrong lock.
            ls.levelButtons.Add(btnRt.gameObject);
            ls.locksImg.Add(lockGo);
        }
        // The mode screen finds this button by the name Back to make the back-key route, so the
        // name has to stay.
        var back = FrontendKit.Btn(go.transform, "Back", "BACK", ButtonStyle.Secondary, 0, 0, 60, 34, 200, 60, 26f);
        back.onClick.Bind(go, nameof(LevelSelection.BtnBack), null, nameof(LevelSelection));
        return ls;
    }
}
