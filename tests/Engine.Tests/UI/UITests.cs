/*
 * Drives the UI layer end to end on a headless host: canvases and controls are built through
 * UIFactory, fake input is queued, frames are stepped, and the resulting state is checked. Queued
 * input and most layout changes take effect only when host.Frames or Canvas.ForceUpdateCanvases
 * runs, so each test must step before it reads results. At 1280 x 720 the canvas scale is 1, so
 * reference units equal pixels and the screen centre is (640, 360). Anchored positions count
 * upwards while screen positions count downwards. ClickSink and GunProbe record what reaches the
 * game side.
 */
using System.Numerics;
using Brickhaven.Engine.Hosting;

namespace Brickhaven.Engine.Tests.UILayer;

using Input = Brickhaven.Engine.Input.Input;

public sealed class ClickSink : Behaviour
{
    public readonly List<string> names = new();
    public int fired;
    /// <summary>
    /// Reached only through onClick.Bind, which names it by the string "btnClick", so a rename here
    /// must be repeated in the Bind calls.
    /// </summary>
    void btnClick(string name) => names.Add(name);
    void Fire() => fired++;
}

/// <summary>
/// Polls input as game code does, so a press or release that the UI keeps for itself leaves both
/// counts unchanged. The counts move only while frames run.
/// </summary>
public sealed class GunProbe : Behaviour
{
    public int shots, releases;
    protected internal override void Update()
    {
        if (Input.GetButtonDown("Fire1")) shots++;
        if (Input.GetMouseButtonUp(0)) releases++;
    }
}

public class UITests
{
    static HeadlessHost Host(int w = 1280, int h = 720)
    {
        var host = TestBindings.Host();
        // The canvas takes the window size from this service, so it is set before a test creates
        // its canvas.
        host.Context.SetService<IDraw2D>(new NullDraw2D { ScreenWidth = w, ScreenHeight = h });
        return host;
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    public void CanvasMapsReferenceCoordinatesToTheWindow(int w, int h, float scale)
    {
        using var host = Host(w, h);
        var canvas = UIFactory.Canvas();
        var centre = UIFactory.Rect(canvas.transform, "centre", new Vector2(200, 100));
        // The rectangle is 200 x 100 around its anchored point, so its left edge is 100 - 100 = 0
        // from the window's centre and its top is 50 + 50 = 100 above it. At scale 1.5 that gives
        // (960, 390, 300, 150).
        centre.anchoredPosition = new Vector2(100, 50); // right and up of the centre
        // Placed by its own top-right corner, 20 in and 10 down from the window's. The left edge
        // is therefore 20 + 120 = 140 from the right side.
        var corner = UIFactory.Rect(canvas.transform, "corner").Place(new Vector2(1, 1), new Vector2(-20, -10), new Vector2(120, 60));
        // The insets leave 10 free at each side, 0 at the bottom and 650 at the top, and 720 - 650
        // = 70.
        var stretch = UIFactory.Rect(canvas.transform, "bar").Stretch(10, 0, 10, 650); // a bottom bar 70 tall
        Canvas.ForceUpdateCanvases();
        Assert.Equal(scale, canvas.scaleFactor, 4);
        Assert.Equal(new Rect(w / 2f + (100 - 100) * scale, h / 2f - (50 + 50) * scale, 200 * scale, 100 * scale), Round(centre.screenRect));
        Assert.Equal(new Rect(w - 140 * scale, 10 * scale, 120 * scale, 60 * scale), Round(corner.screenRect));
        Assert.Equal(new Rect(10 * scale, h - 70 * scale, w - 20 * scale, 70 * scale), Round(stretch.screenRect));
    }

    [Fact]
    public void OtherAspectKeepsTheWholeReferenceAreaOrBlendsInLogSpace()
    {
        // The width ratio is 1024 / 1280 = 0.8 and the height ratio 768 / 720 = 1.067. The default
        // mode takes the smaller, so nothing of the reference area is cut off, and the canvas
        // becomes 768 / 0.8 = 960 units tall.
        using var host = Host(1024, 768);
        var canvas = UIFactory.Canvas();
        Canvas.ForceUpdateCanvases();
        // A 4:3 window shows all 1280 reference units across, with more room below.
        Assert.Equal(0.8f, canvas.scaleFactor, 4);
        Assert.Equal(960f, canvas.rectTransform.rect.height, 1);
        canvas.screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        Canvas.ForceUpdateCanvases();
        // Halfway between the two ratios in log space is their geometric mean, about 0.924; a
        // plain average would give 0.933.
        Assert.Equal(MathF.Sqrt(0.8f * (768f / 720f)), canvas.scaleFactor, 4);
    }

    /// <summary>
    /// Rect equality is exact, so float noise from scaling is rounded to two decimals before
    /// comparing.
    /// </summary>
    static Rect Round(Rect r) => new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));

    [Fact]
    public void PointerClickDispatchesTheBoundNameToTheTopmostButton()
    {
        using var host = Host();
        var sink = new SceneObject("GameUI").AddComponent<ClickSink>();
        var canvas = UIFactory.Canvas();
        var pause = UIFactory.Button(canvas.transform, "btnPause", "Pause");
        pause.onClick.Bind(sink.gameObject, "btnClick", "btnPause");
        var locked = UIFactory.Button(canvas.transform, "btnLocked", "Locked");
        // 200 down from the centre puts this button at y = 360 + 200 = 560 on screen, clear of the
        // first one.
        locked.rectTransform.anchoredPosition = new Vector2(0, -200);
        locked.onClick.Bind(sink.gameObject, "btnClick", "btnLocked");
        locked.interactable = false;
        int code = 0;
        // A code listener and a bound call sit on the same event, and one click must run both.
        pause.onClick.AddListener(() => code++);
        host.Frames(1);

        host.Input().Click(new Vector2(640, 360));
        host.Frames(2);
        Assert.Equal(new[] { "btnPause" }, sink.names);
        Assert.Equal(1, code);

        host.Input().Click(new Vector2(640, 560));
        host.Frames(2);
        // The button that is not interactable adds no name, so the list still holds just the first
        // click.
        Assert.Single(sink.names);

        // A panel drawn over the button takes the click.
        var cover = UIFactory.Panel(canvas.transform, "cover");
        // A frame runs before the click so that the new panel is laid out and drawn when the
        // pointer is tested against it.
        host.Frames(1);
        host.Input().Click(new Vector2(640, 360));
        host.Frames(2);
        Assert.Single(sink.names);
        // Hiding the panel gives the button back.
        cover.gameObject.SetActive(false);
        host.Frames(1);
        host.Input().Click(new Vector2(640, 360));
        host.Frames(2);
        Assert.Equal(2, sink.names.Count);
    }

    [Fact]
    public void PressThatLeavesTheButtonBeforeReleaseDoesNotClick()
    {
        using var host = Host();
        var canvas = UIFactory.Canvas();
        var b = UIFactory.Button(canvas.transform, "b", "B");
        int n = 0; b.onClick.AddListener(() => n++);
        host.Frames(1);
        var input = host.Input();
        // Press and release are stepped separately here, unlike Click, so the pointer can move
        // while the button is held down.
        input.MoveMouse(new Vector2(640, 360)); input.PressMouse(); host.Frames(1);
        Assert.Equal(SelectionState.Pressed, b.currentState);
        input.MoveMouse(new Vector2(100, 100)); host.Frames(1);
        // The release lands on empty canvas. A click needs press and release on the same control,
        // so the count stays at zero.
        input.ReleaseMouse(); host.Frames(1);
        Assert.Equal(0, n);
    }

    [Fact]
    public void KeyboardFocusMovesBetweenButtonsAndSubmitClicks()
    {
        using var host = Host();
        var sink = new SceneObject("Menu").AddComponent<ClickSink>();
        var canvas = UIFactory.Canvas();
        var names = new[] { "btnPlay", "btnShop", "btnQuit" };
        for (int i = 0; i < 3; i++)
        {
            var b = UIFactory.Button(canvas.transform, names[i], names[i]);
            // Positions 100, 0 and -100 stack the buttons from top to bottom in the order of the
            // names, which is the order the arrow key must follow.
            b.rectTransform.anchoredPosition = new Vector2(0, 100 - i * 100);
            b.onClick.Bind(sink.gameObject, "btnClick", names[i]);
        }
        host.Frames(1);
        var input = host.Input();
        input.Tap(KeyCode.DownArrow); host.Frames(2);   // first press focuses the top button
        Assert.Equal("btnPlay", EventSystem.current!.currentSelectedGameObject!.name);
        input.Tap(KeyCode.DownArrow); host.Frames(2);
        input.Tap(KeyCode.DownArrow); host.Frames(2);
        input.Tap(KeyCode.DownArrow); host.Frames(2);   // nothing below the last one
        Assert.Equal("btnQuit", EventSystem.current!.currentSelectedGameObject!.name);
        // One step up from btnQuit is btnShop. Return then submits the focused button through the
        // same onClick a pointer uses, so the sink gets that single name.
        input.Tap(KeyCode.UpArrow); host.Frames(2);
        input.Tap(KeyCode.Return); host.Frames(2);
        Assert.Equal(new[] { "btnShop" }, sink.names);
    }

    /// <summary>
    /// A screen that opens takes focus at once (Enter works before any arrow), on its control marked to
    /// go first if it has one; quick taps move focus once each; the focus look is a ring around the
    /// control, drawn after it, so the control's own colours and label stay as they are.
    /// </summary>
    [Fact]
    public void OpeningScreensTakeFocusAndQuickTapsMoveItOncePerTap()
    {
        using var host = Host();
        var sink = new SceneObject("Menu").AddComponent<ClickSink>();
        var canvas = UIFactory.Canvas();
        var menu = UIFactory.Panel(canvas.transform, "menu");
        for (int i = 0; i < 7; i++)
        {
            var b = UIFactory.Button(menu.transform, $"row{i}", $"Row {i}", size: new Vector2(300, 40));
            // Rows run from 300 down to -60 in steps of 60; at 40 tall they leave gaps of 20 and
            // do not overlap.
            b.rectTransform.anchoredPosition = new Vector2(0, 300 - i * 60);
            b.onClick.Bind(sink.gameObject, "btnClick", $"row{i}");
        }
        host.Frames(2);
        var es = EventSystem.current!;
        Assert.Equal("row0", es.currentSelectedGameObject?.name);
        Assert.False(es.navigationActive, "no ring before the keyboard is used");
        var input = host.Input();
        // No arrow has been pressed yet, so this works only if opening the screen has already
        // given row0 the focus.
        input.Tap(KeyCode.Return); host.Frames(2);
        Assert.Equal(new[] { "row0" }, sink.names);

        // Five taps queued together must count as five moves, row0 to row5. If taps were merged
        // within a frame, focus would stop short of it. The twelve frames leave time to work
        // through them all.
        input.QuickTap(KeyCode.DownArrow, 5);
        host.Frames(12);
        Assert.Equal("row5", es.currentSelectedGameObject?.name);
        for (int i = 0; i < 2; i++) { input.QuickTap(KeyCode.UpArrow); host.Frames(2); }
        Assert.Equal("row3", es.currentSelectedGameObject?.name);

        // A dialogue over the menu: its safe answer is marked to take focus.
        var top = UIFactory.Canvas("Dialogue", sortingOrder: 10);
        var quit = UIFactory.Button(top.transform, "quit", "Quit");
        quit.rectTransform.anchoredPosition = new Vector2(-150, 0);
        var stay = UIFactory.Button(top.transform, "stay", "Stay");
        stay.rectTransform.anchoredPosition = new Vector2(150, 0);
        // Without this mark the first choice could be "quit", which was created earlier and lies
        // further left.
        stay.focusFirst = true;
        host.Frames(2);
        Assert.Equal("stay", es.currentSelectedGameObject?.name);
        top.gameObject.SetActive(false);
        host.Frames(2);
        // Closing the dialogue opens the menu's focus afresh: it goes to the first row, not back
        // to row3 where it was before.
        Assert.Equal("row0", es.currentSelectedGameObject?.name);
    }

    /// <summary>
    /// A locked cursor reaches no UI; holding the release button frees it: the pointer clicks buttons,
    /// the look axis ignores the mouse and no click reaches the game; letting go captures it again.
    /// </summary>
    [Fact]
    public void HoldingTheReleaseButtonFreesALockedCursorForTheButtons()
    {
        using var host = Host();
        var inputSystem = host.Context.Require<InputSystem>();
        inputSystem.Bindings.buttons.Add(new ButtonBinding { name = "FreeCursor", keys = { KeyCode.LeftAlt } });
        // The button list was edited in place, so the bindings are told of the change before the
        // new name is used.
        inputSystem.Bindings.Changed();
        inputSystem.CursorReleaseButton = "FreeCursor";
        var gun = new SceneObject("gun").AddComponent<GunProbe>();
        var canvas = UIFactory.Canvas();
        var b = UIFactory.Button(canvas.transform, "pause", "II");
        int clicks = 0; b.onClick.AddListener(() => clicks++);
        Cursor.lockState = CursorLockMode.Locked;
        host.Frames(1);
        var input = host.Input();

        // While the cursor is locked, the click passes by the button under that point and goes to
        // the game as one shot.
        input.Click(new Vector2(640, 360)); host.Frames(2);
        Assert.Equal(0, clicks);
        Assert.Equal(1, gun.shots);

        input.Press(KeyCode.LeftAlt); host.Frames(2);
        Assert.False(inputSystem.PointerCaptured);
        // The mouse really moves, yet the look axis must read zero, or the camera would turn while
        // the player aims for a button.
        input.MoveMouseBy(new Vector2(40, 0)); host.Frames(1);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        input.Click(new Vector2(640, 360)); host.Frames(2);
        Assert.Equal(1, clicks);
        // This point is off the button, so no UI takes the click. The shot count must still stay
        // at 1, because the freed pointer keeps clicks from the game wherever they land.
        input.Click(new Vector2(20, 20)); host.Frames(2);
        Assert.Equal(1, gun.shots);

        input.Release(KeyCode.LeftAlt); host.Frames(2);
        Assert.True(inputSystem.PointerCaptured);
        // The same movement as before now reaches the axis, which shows that capture came back on
        // its own once the key was let go.
        input.MoveMouseBy(new Vector2(40, 0)); host.Frames(1);
        Assert.NotEqual(0f, Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void UIUnderThePointerBlocksGameInput()
    {
        using var host = Host();
        var gun = new SceneObject("gun").AddComponent<GunProbe>();
        var canvas = UIFactory.Canvas();
        var panel = UIFactory.Panel(canvas.transform, "panel");
        var b = UIFactory.Button(panel.transform, "b", "B");
        int clicks = 0; b.onClick.AddListener(() => clicks++);
        host.Frames(1);
        var input = host.Input();

        input.MoveMouse(new Vector2(640, 360)); host.Frames(1);
        Assert.True(EventSystem.IsPointerOverUI());
        // The button is physically down, but the game is told it is up because the press began
        // over UI.
        input.PressMouse(); host.Frames(1);
        Assert.False(Input.GetMouseButton(0));
        input.MoveMouse(new Vector2(20, 20)); host.Frames(1); // dragging off keeps the press the UI's
        Assert.False(Input.GetButton("Fire1"));
        // Back on the button before the release, so it still counts as a click. The release
        // belongs to the UI as well, which is why GunProbe sees neither half of the press.
        input.MoveMouse(new Vector2(640, 360)); input.ReleaseMouse(); host.Frames(1);
        Assert.Equal(0, gun.shots);
        Assert.Equal(0, gun.releases);
        Assert.Equal(1, clicks);

        // A press that starts away from the panel goes to the game, so the earlier block ended
        // with the earlier release.
        input.Click(new Vector2(20, 20)); host.Frames(2);
        Assert.False(EventSystem.IsPointerOverUI());
        Assert.Equal(1, gun.shots);

        // A panel with its blocking switched off by a canvas group lets the shot through.
        panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        // The group sits on the panel but covers its children too: the button at this point no
        // longer stops the shot.
        input.Click(new Vector2(640, 360)); host.Frames(2);
        Assert.Equal(2, gun.shots);
    }

    [Fact]
    public void ScrollViewReportsAndTakesItsNormalizedPosition()
    {
        using var host = Host();
        var canvas = UIFactory.Canvas();
        // The view is 312 tall outside and 300 inside. With 1006 of content it can scroll 1006 -
        // 300 = 706 units, the divisor in the checks below.
        var sv = UIFactory.ScrollView(canvas.transform, "list", new Vector2(400, 312), spacing: 10);
        for (int i = 0; i < 10; i++)
            UIFactory.Button(sv.content!.transform, $"item{i}", $"Item {i}", size: new Vector2(0, 90));
        host.Frames(1);
        // 10 x 90 + 9 x 10 + 16 padding = 1006 tall in a 300 tall viewport.
        Assert.Equal(1006f, sv.content!.rect.height, 2);
        Assert.Equal(1f, sv.verticalNormalizedPosition, 3);

        // 1 is the top of the list and 0 the bottom. The value reads back at once, and again after
        // a frame, so layout must not push it away.
        sv.verticalNormalizedPosition = 0f;
        Assert.Equal(0f, sv.verticalNormalizedPosition, 3);
        host.Frames(1);
        Assert.Equal(0f, sv.verticalNormalizedPosition, 3);
        // At the bottom the content has moved up by the whole range of 706.
        Assert.Equal(706f, sv.content.anchoredPosition.Y, 2);
        Assert.Equal(0f, sv.verticalScrollbar!.value, 3);
        // The handle's share is the visible part of the list: 300 / 1006, about 0.3.
        Assert.Equal(300f / 1006f, sv.verticalScrollbar.size, 3);

        sv.verticalNormalizedPosition = 0.5f;
        host.Frames(1);
        Assert.Equal(0.5f, sv.verticalNormalizedPosition, 3);

        // Wheel up shows what is above; it cannot pass the top.
        host.Input().MoveMouse(new Vector2(640, 360));
        // Far more than the half range of 353 that is left could need, so the result shows the
        // stop at 1.
        host.Input().Scroll(100f);
        host.Frames(2);
        Assert.Equal(1f, sv.verticalNormalizedPosition, 3);

        // Dragging up by 150 pixels moves the content with the finger; a drag is not a click.
        int clicks = 0;
        // With the list at its top, the pointer is about 150 down the view, and item 1 spans 108
        // to 198. The drag therefore starts on this button, the one that could be clicked by
        // mistake.
        sv.content.transform.GetChild(1).gameObject.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        var input = host.Input();
        input.PressMouse(); host.Frames(1);
        // Five steps of 30 pixels, each with its own frame, so the movement is seen as a drag and
        // not as one jump.
        for (int i = 1; i <= 5; i++) { input.MoveMouse(new Vector2(640, 360 - 30 * i)); host.Frames(1); }
        input.ReleaseMouse(); host.Frames(1);
        // Ends any motion left over from the drag before the position is read.
        sv.StopMovement();
        // 150 of 706 units down from the top: 1 - 0.212 = 0.788.
        Assert.Equal(1f - 150f / 706f, sv.verticalNormalizedPosition, 2);
        Assert.Equal(0, clicks);

        // Bringing an item into view scrolls as little as it takes, and not at all for one in view.
        RectTransform Item(int i) => sv.content.transform.GetChild(i).gameObject.GetComponent<RectTransform>()!;
        sv.verticalNormalizedPosition = 1f;
        host.Frames(1);
        sv.ScrollIntoView(Item(9));   // the last item's bottom meets the view's bottom, 8 above the list's end
        Assert.Equal(8f / 706f, sv.verticalNormalizedPosition, 3);
        host.Frames(1);
        // The view now shows 698 to 998 of the list and item 8 spans 808 to 898, so nothing has to
        // move.
        sv.ScrollIntoView(Item(8));
        Assert.Equal(8f / 706f, sv.verticalNormalizedPosition, 3);
        sv.ScrollIntoView(Item(2));   // item 2's top (8 + 2 x 100 down the list) meets the view's top
        Assert.Equal(1f - 208f / 706f, sv.verticalNormalizedPosition, 2);
    }

    [Fact]
    public void LayoutGroupsPlaceChildrenWithPaddingSpacingAndCells()
    {
        using var host = Host();
        var canvas = UIFactory.Canvas();
        var col = UIFactory.Rect(canvas.transform, "col", new Vector2(300, 400));
        var v = col.gameObject.AddComponent<VerticalLayoutGroup>();
        // The offsets are left, right, top and bottom, so the first child starts 20 below the
        // column's top edge.
        v.padding = new RectOffset(10, 10, 20, 0); v.spacing = 5; v.childAlignment = TextAnchor.UpperCenter;
        var a = UIFactory.Rect(col.transform, "a", new Vector2(100, 50));
        var hidden = UIFactory.Rect(col.transform, "hidden", new Vector2(100, 50));
        // An inactive child takes no room and no spacing. If it did, b would start at 290 instead
        // of 235.
        hidden.gameObject.SetActive(false);
        var b = UIFactory.Rect(col.transform, "b", new Vector2(200, 30));

        var grid = UIFactory.Rect(canvas.transform, "grid", new Vector2(330, 300));
        grid.anchoredPosition = new Vector2(400, 0);
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 80); g.spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 5).Select(i => UIFactory.Rect(grid.transform, $"c{i}")).ToArray();
        Canvas.ForceUpdateCanvases();

        // The column's top-left is at (490, 160) on screen.
        Assert.Equal(new Rect(590, 180, 100, 50), a.screenRect);
        // The top is 180 + 50 + 5 = 235, and 200 wide centred on 640 starts at 540.
        Assert.Equal(new Rect(540, 235, 200, 30), b.screenRect);
        // Three cells fit in a row of 330; the fourth starts the second row.
        var g0 = new Vector2(640 + 400 - 165, 360 - 150);
        // Three cells need 3 x 100 + 2 x 10 = 320, which fits in 330; a fourth would need 430. The
        // third starts at 2 x 110 = 220, and the second row at 80 + 10 = 90.
        Assert.Equal(new Rect(g0.X + 220, g0.Y, 100, 80), cells[2].screenRect);
        Assert.Equal(new Rect(g0.X, g0.Y + 90, 100, 80), cells[3].screenRect);
    }

    [Fact]
    public void SliderToggleGroupAndFillClampTheirValues()
    {
        using var host = Host();
        var canvas = UIFactory.Canvas();
        var s = UIFactory.Slider(canvas.transform, "volume", 0, 100, 50, new Vector2(400, 40));
        var seen = new List<float>();
        // Added after the slider was built with 50, so the starting value is not in the list.
        s.onValueChanged.AddListener(seen.Add);
        s.wholeNumbers = true;
        s.value = 140;
        Assert.Equal(100, s.value);
        // NaN falls back to the slider's minimum, and listeners are told that value, not NaN.
        s.value = float.NaN;
        Assert.Equal(0, s.value);
        host.Frames(1);
        // Pressing at three quarters of the width sets the value there.
        host.Input().Click(new Vector2(440 + 300, 360)); host.Frames(2);
        Assert.Equal(75, s.value);
        // Listeners get the clamped values: the 140 set above arrives as 100.
        Assert.Equal(new float[] { 100, 0, 75 }, seen);

        var group = new SceneObject("group", canvas.transform).AddComponent<ToggleGroup>();
        var t1 = UIFactory.Toggle(canvas.transform, "easy", "Easy", true);
        var t2 = UIFactory.Toggle(canvas.transform, "hard", "Hard");
        t1.group = group; t2.group = group;
        // Turning one member on turns the other off, although t1 was already on when it joined the
        // group.
        t2.isOn = true;
        Assert.False(t1.isOn);
        t2.isOn = false;  // a group without switch-off keeps one on
        Assert.True(t2.isOn);

        var img = new SceneObject("bar", canvas.transform).AddComponent<Image>();
        img.fillAmount = 3f;
        Assert.Equal(1f, img.fillAmount);
    }

    [Fact]
    public void CancelPopsThePanelStackAndSetActiveHidesWholePanels()
    {
        using var host = Host();
        var canvas = UIFactory.Canvas();
        var stack = canvas.gameObject.AddComponent<PanelStack>();
        var main = UIFactory.Panel(canvas.transform, "main").gameObject;
        var settings = UIFactory.Panel(canvas.transform, "settings").gameObject;
        var sb = UIFactory.Button(settings.transform, "back", "Back");
        // Starts hidden, so its being shown after Push is the stack's doing.
        settings.SetActive(false);
        stack.SetRoot(main);
        // Pushing hides the panel below, which is why main is inactive in the next check.
        stack.Push(settings);
        host.Frames(1);
        Assert.False(main.activeSelf);
        var ui = host.Context.Require<UISystem>();
        int drawnWithSettings = ui.DrawnElements;

        host.Input().Tap(KeyCode.Escape); host.Frames(2);
        Assert.True(main.activeSelf);
        Assert.False(settings.activeSelf);
        // Cancel removed the pushed panel only; the root stays on the stack.
        Assert.Equal(1, stack.Count);
        // The settings panel held a button as well, so going back to the bare main panel draws
        // fewer elements.
        Assert.True(ui.DrawnElements < drawnWithSettings);
        // Nothing under the hidden panel catches the pointer.
        host.Input().MoveMouse(new Vector2(640, 360)); host.Frames(1);
        Assert.NotEqual(sb.gameObject, EventSystem.current!.hoveredGameObject);
    }

    [Fact]
    public void TextWrapsAtWordsAndBestFitShrinksToTheBox()
    {
        using var host = new HeadlessHost();
        // This drawer keeps the strings it is asked to draw, one for each wrapped line, so the
        // line breaks can be read back.
        var draw = new Brickhaven.Engine.Tests.InputLayer.RecordingDraw2D();
        host.Context.SetService<IDraw2D>(draw);
        var canvas = UIFactory.Canvas();
        // 0.55 x 20 = 11 units per character: 13 characters per 150-unit line.
        var t = UIFactory.Label(canvas.transform, "t", "one two three fourfourfourfour", 20);
        // 13 characters take 143 units and fit, 14 would take 154. The last word needs 176 and
        // still stays whole on its own line, because breaks fall only between words.
        t.rectTransform.sizeDelta = new Vector2(150, 200);
        host.Frames(1);
        Assert.Equal(new[] { "one two three", "fourfourfourfour" }, draw.texts);

        var fit = UIFactory.Label(canvas.transform, "fit", "A fairly long title", 40);
        // With wrapping off the title must fit on one line, so the font size is the only thing
        // left to give.
        fit.wrap = false; fit.bestFit = true; fit.minSize = 10; fit.maxSize = 40;
        fit.rectTransform.sizeDelta = new Vector2(200, 60);
        host.Frames(1);
        // The title has 19 characters, so the largest size that fits 200 units is 200 / (19 x
        // 0.55), about 19.1, well below the 40 asked for.
        Assert.InRange(fit.resolvedFontSize, 10f, 200f / (19 * 0.55f));
    }
}
