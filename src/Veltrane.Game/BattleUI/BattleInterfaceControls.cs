/*
 * Wires a finished set of battle panels to the scripts that run them, in one pass started by
 * Attach. Each step takes its objects from NamesHolder or finds them by child name, adds
 * behaviours or small extra objects, and skips what is missing, so a scene with fewer panels still
 * gets the rest. Nothing is kept between calls: what is needed later lives in the added components
 * and in the captured lambdas. ShopOffers supplies the offers both for the hover help and for the
 * taps on things that cannot be paid for. The child names used here must match those given when
 * the panels were built.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.BattleUI.Production;
using Veltrane.Game.BattleUI.TopBar;
using Veltrane.Game.BattleUI.Upgrades;
using Veltrane.Game.CameraAndInput;
using Veltrane.Game.Core;
using static Veltrane.Game.SceneSetup.SceneKit;

namespace Veltrane.Game.BattleUI;

/// <summary>Gives the battle screen its controls once its panels are built: the behaviours behind every button,
/// the pieces the bare panels lack (quit button, the score's question mark, the speed marker, info buttons, tabs,
/// the dimmed backdrop that keeps a panel's taps off the map), the map's camera input and the keyboard.</summary>
public static class BattleInterfaceControls
{
    private static readonly Color UpgradesGround = new(0.36f, 0.42f, 0.5f, 1f);

    /// <summary>
    /// Call this once per battle screen, after the panels exist. Apart from the map input, which is
    /// tested for first, the components are added without a check, so a second call would double
    /// the buttons' scripts and the backdrops.
    /// </summary>
    public static void Attach(NamesHolder names)
    {
        // The map input has to be in place before AttachTooltips, which fetches this component to
        // subscribe to its MapWasTapped; added later, the hint about unaffordable bubbles would
        // not be hooked up.
        if (names.LandMeshObject.Alive() && names.LandMeshObject!.GetComponent<InputControlAndCameraMovement>() is null)
            names.LandMeshObject.AddComponent<InputControlAndCameraMovement>();
        AttachTopPanel(names);
        AttachProductionPanel(names);
        AttachUpgradePanel(names);
        AttachTurretUpgradePanel(names);
        AttachInfoPanels(names);
        AttachSmallPanels(names);
        AttachTooltips(names);
        // BattleKeys reaches the panels' scripts through GetComponent when a key is pressed, so
        // its keys work only on panels that received their scripts in the steps above.
        if (names.battleScreen.Alive()) names.battleScreen!.AddComponent<BattleKeys>();
    }

    // ----- hover help -----

    private static void AttachTooltips(NamesHolder names)
    {
        // Without the panels' holder there is no parent for the tooltip. Returning here also
        // leaves out the map tap handler further down, so grey bubbles give no hint either.
        if (!names.battleUIPanelsHolder.Alive()) return;
        var tip = BattleTooltip.Build(names.battleUIPanelsHolder!.transform);
        // Falls back to the id itself when there is no translation data or no text for it. The
        // callers below use it inside their lambdas, so the text is looked up when the tip asks
        // for it and not while the screen is being wired.
        static string T(string id) => Presentation.TranslationData.Instance?.GetTextBasedOnTextID(id) ?? id;
        static TooltipText? Of(Offer? offer) => offer is null ? null : TooltipText.From(offer);
        // The key that does the same is read when the tip shows, so a key rebound a moment ago is the one named.
        static TooltipText? WithKey(TooltipText? text, Settings.KeyAction action) =>
            text is null ? null : text with { Title = text.Title + "  [" + Settings.KeyNames.Of(Settings.GameSettings.Keys[action]) + "]" };
        for (int i = 0; i < names.battleScreenBotProductionBackgroundSprite.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas, so each needs its own copy.
            // With three slots and no copy, every tip would ask for slot 3, one past the end, once
            // the loop is over.
            int kind = i;
            // Counts on from Slot1, so the slot actions must stay consecutive and in slot order in
            // KeyAction: index 2 has to give Slot3, the key BattleKeys ties to the same slot.
            var action = Settings.KeyAction.Slot1 + i;
            tip.Add(names.battleScreenBotProductionBackgroundSprite[i], () => WithKey(Of(ShopOffers.RobotSlot(kind)), action));
        }
        tip.Add(names.upgradePanelTimeToMake1BotUpgradeButton, () => Of(ShopOffers.ProductionSpeedUpgrade()));
        for (int i = 0; i < names.upgradePanelBotUpgradeButton.Length; i++)
        {
            int kind = i;
            tip.Add(names.upgradePanelBotUpgradeButton[i], () => Of(ShopOffers.RobotUpgrade(kind)));
        }
        for (int i = 0; i < names.upgradePanelTurretUpgradeButton.Length; i++)
        {
            int kind = i;
            tip.Add(names.upgradePanelTurretUpgradeButton[i], () => Of(ShopOffers.TurretUpgrade(kind)));
        }
        // The counters are texts: their box is the text's own, with its icon to the left.
        (TextLabel? label, string title, string body)[] counters =
        {
            (names.battleScreenTopPanelEnergyTextMesh, "energy", "tipEnergy"), (names.battleScreenTopPanelOreTextMesh, "ore", "tipOre"),
            (names.battleScreenTopPanelRobotsTextMesh, "robots", "tipRobots"), (names.battleScreenTopPanelScoreTextMesh, "score", "tipScore"),
        };
        foreach (var (label, title, body) in counters)
        {
            // The variables of a foreach are new in each round, so the lambdas below can capture
            // them directly, without the copies the for loops need.
            if (label is null) continue;
            tip.Add(label.gameObject, () => new TooltipText(T(title), null, T(body)), () =>
            {
                var size = label.MeasureLocal();
                // The text's left edge measured from its anchor point: 0 when anchored left, minus
                // the whole width when anchored right, minus half the width otherwise.
                float left = label.anchor is TextAnchor.MiddleLeft ? 0f : label.anchor is TextAnchor.MiddleRight ? -size.X : -size.X / 2;
                float icon = label.LineHeight * 1.5f;
                // Gives the box as centre and size, widened to the left by the icon. For a
                // left-anchored text 2 wide with a line height of 0.4, the icon takes 0.6, so the
                // centre is at 0.7 and the width is 2.6, reaching from -0.6 to 2. The height is at
                // least one line, so a text that measures flat still has a box. It is measured on
                // each request, as the counter's width changes with its digits.
                return (new Vector2(left + size.X / 2 - icon / 2, 0), new Vector2(size.X + icon, MathF.Max(size.Y, label.LineHeight) * 1.2f));
            });
        }
        // A grey price bubble lets a tap through to the map: the map's tap says what is missing.
        var hands = names.LandMeshObject.Alive() ? names.LandMeshObject!.GetComponent<InputControlAndCameraMovement>() : null;
        if (hands is not null)
            hands.MapWasTapped += point =>
            {
                // Speaks up only when a bubble lies under the tap and its offer is unaffordable. A
                // tap elsewhere, or on a bubble that can be paid for, passes without a hint.
                if (ShopOffers.BubbleAt(new Vector2(point.X, point.Y)) is { } bubble && ShopOffers.Bubble(bubble) is { Affordable: false } offer)
                    CannotAffordHint.Tell(offer);
            };
        // The minimap's help hangs on its picture, which is off while the minimap is hidden.
        var minimap = names.minimap.Alive() ? names.minimap!.GetComponent<Minimap.Minimap>() : null;
        // Both the picture and the touch area are needed: the tip hangs on the first and takes its
        // size from the second. The size is read inside the lambda, so a touch area resized later
        // is followed.
        if (minimap?.body is { } minimapBody && minimap.touchArea is { } area)
            tip.Add(minimapBody, () => WithKey(new TooltipText(T("minimap"), null, T("tipMinimap")), Settings.KeyAction.Minimap),
                () => (Vector2.Zero, area.size));
        var top = names.battleScreenTopMenuPanel;
        for (int s = 1; s <= 3; s++)
        {
            string speed = s.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Speeds count from 1 but the offset from 0, so speed 3 gives Speed1 + 2. This holds
            // only while the three speed actions are consecutive in KeyAction.
            var action = Settings.KeyAction.Speed1 + (s - 1);
            tip.Add(Child(top, "SpeedButton" + s), () => WithKey(new TooltipText(T("tipSpeed").Replace("{0}", speed, StringComparison.Ordinal), null, T("tipSpeedInfo")), action));
        }
    }

    /// <summary>
    /// Tries the direct path first and FindDeep only when that finds nothing. A missing parent or
    /// child gives null, which lets calls be nested, as for a button inside a row; callers have to
    /// allow for null.
    /// </summary>
    private static GameObject? Child(GameObject? parent, string path)
    {
        if (!parent.Alive()) return null;
        var t = parent!.transform.Find(path) ?? parent.transform.FindDeep(path);
        return t?.gameObject;
    }

    /// <summary>
    /// Adds a new PanelButton on each call and does not replace an earlier one, so give a button
    /// its action only once. A missing button is passed over.
    /// </summary>
    private static void OnPress(GameObject? button, Action pressed)
    {
        if (!button.Alive()) return;
        button!.AddComponent<PanelButton>().pressed = pressed;
    }

    /// <summary>A dimmed layer over the whole view behind a panel: taps and drags stop there. The panel is also
    /// sized for the window's shape.</summary>
    private static void AddBackdrop(GameObject? panel, float alpha = 0.45f, float growth = 0.5f)
    {
        if (!panel.Alive()) return;
        // The dialog's size comes from the sprite of a direct child named Background. Without that
        // child, or without a draw size on it, the panel gets no DialogLayout but still gets its
        // backdrop.
        var background = panel!.transform.Find("Background")?.gameObject.GetComponent<SpriteRenderer>();
        if (background?.drawSize is { } size)
        {
            var dialog = panel.AddComponent<DialogLayout>();
            dialog.size = size;
            dialog.growth = growth;
        }
        // A smaller Z is nearer to the camera, so 0.08 puts the layer behind the panel's own
        // controls, which must stay in front to receive their taps. The collider on the next line
        // is as large as the picture and is what stops the taps. The name matters too: the game
        // over screen looks this child up as "Backdrop".
        var dim = Rect("Backdrop", panel.transform, new Vector3(0, 0, 0.08f), new Vector2(400, 400), Color.Black.WithAlpha(alpha));
        dim.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(400, 400);
    }

    // ----- top bar -----

    private static void AttachTopPanel(NamesHolder names)
    {
        var top = names.battleScreenTopMenuPanel;
        if (!top.Alive()) return;
        var layout = top!.GetComponent<TopPanelLayout>();
        var panel = top.AddComponent<TopPanel>();
        var p = top.transform;

        var pause = Child(top, "PauseButton");
        OnPress(pause, panel.ClickPauseButton);
        ReplaceCaptionWithIcon(pause, "Textures/UI/Icons/Pause", 0.5f);

        // Made at the panel's origin, like the question mark below. TopPanelLayout gets both at
        // the end of this method; if the panel has no such layout they stay at the origin.
        var quit = Button("QuitButton", p, new Vector3(0, 0, 0), new Vector2(1.0f, 0.8f), Steel);
        Icon("QuitIcon", "Textures/UI/Icons/Quit", quit.transform, new Vector3(0, 0, -0.01f), 0.56f);
        OnPress(quit, panel.ClickOnQuitButton);

        var question = Sprite("ScoreQuestionMark", "Textures/UI/Icons/QuestionMark", p, Vector3.Zero);
        question.drawSize = new Vector2(0.62f, 0.62f);
        // The touch box is larger than the 0.62 picture, so a tap slightly beside the mark still
        // counts.
        question.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 0.9f);
        question.gameObject.AddComponent<ScoreQuestionMark>();

        var upgrades = Child(top, "UpgradesButton");
        if (upgrades.Alive()) upgrades!.AddComponent<BotsUpgradePanelUpgradeText>();
        // The label's dim "nothing to buy" colour needs a dark ground and no outline to stay readable.
        if (names.battleScreenUpgradeButtonBackgroundSpriteRenderer1.Alive()) names.battleScreenUpgradeButtonBackgroundSpriteRenderer1!.color = UpgradesGround;
        if (names.battleScreenUpgradesButtonTextMesh.Alive()) names.battleScreenUpgradesButtonTextMesh!.outlineWidth = 0f;

        if (names.battleScreenZoomButton.Alive()) names.battleScreenZoomButton!.AddComponent<ZoomButton>();

        // The speeds: the chosen one is covered by a teal marker with its own caption.
        var group = top.AddComponent<SpeedButtonsGroup>();
        // Both arrays are indexed by speed minus one. A missing button leaves its entries null and
        // does not move the others, so index 2 remains speed 3.
        group.speedSpriteArray = new GameObject[3];
        group.speedTextArray = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var b = Child(top, "SpeedButton" + (i + 1));
            if (!b.Alive()) continue;
            b!.AddComponent<GameSpeedButton>().speed = i + 1;
            group.speedSpriteArray[i] = b;
            group.speedTextArray[i] = Child(b, "Caption")!;
        }
        // Lies 0.02 nearer to the camera than the panel's plane in order to cover a button. Its
        // parts are stacked the same way: the fill at 0, the frame at -0.005 and the caption at
        // -0.01, so the caption stays readable on top.
        var marker = Empty("SpeedSelection", p, new Vector3(0, 0, -0.02f));
        Rect("Fill", marker.transform, Vector3.Zero, new Vector2(0.85f, 0.8f), Color.White, ButtonSprite);
        Rect("Frame", marker.transform, new Vector3(0, 0, -0.005f), new Vector2(0.95f, 0.92f), Color.White, "Textures/UI/SpeedSelection");
        group.selectionCaption = Label("Caption", marker.transform, new Vector3(0, 0, -0.01f), 0.42f, Outline, bold: true, text: "x1");
        group.selectionCaption.outlineWidth = 0f;
        group.selectionGroup = marker;

        if (names.battleScreenTopPanelFPSTextMesh.Alive())
        {
            // Fixed at its right end, the reading grows to the left when it gains a digit.
            names.battleScreenTopPanelFPSTextMesh!.anchor = TextAnchor.MiddleRight;
            names.battleScreenTopPanelFPSTextMesh.alignment = TextAlignment.Right;
        }
        if (layout is not null)
        {
            // Both objects have to be handed over before Apply, which would otherwise run without
            // them.
            layout.quit = quit.transform;
            layout.question = question.transform;
            layout.Apply();
        }
    }

    private static void ReplaceCaptionWithIcon(GameObject? button, string icon, float side)
    {
        if (!button.Alive()) return;
        var caption = Child(button, "Caption");
        // Switched off and not removed, so the caption can still be found by name. A button
        // without a caption gets its icon all the same.
        if (caption.Alive()) caption!.SetActive(false);
        Icon("Icon", icon, button!.transform, new Vector3(0, 0, -0.01f), side);
    }

    // ----- production panel -----

    private static void AttachProductionPanel(NamesHolder names)
    {
        var panel = names.battleScreenBotProductionPanel;
        if (!panel.Alive()) return;
        // Everything on the panel slides together; the panel itself keeps its place at the screen's bottom edge.
        var slide = Empty("Slide", panel!.transform);
        // Works on a copy because SetParent changes the panel's child list during the walk. Slide
        // is already one of those children and has to be skipped, or it would be made its own
        // parent.
        var children = new List<Transform>(panel.transform.Children);
        foreach (var c in children)
            if (!ReferenceEquals(c, slide.transform)) c.SetParent(slide.transform, false);
        var animation = panel.AddComponent<Animation>();
        const float hidden = -9f, seconds = 0.22f;
        // The track finds its target by the name "Slide" below the panel, so renaming that object
        // would break both clips. Unscaled time keeps the slide at 0.22 seconds at triple speed
        // and lets it run while the game's time stands still.
        var show = new AnimationClip("show", seconds) { unscaledTime = true }.SmoothTrack("Slide", AnimProperty.LocalPositionY, (0f, hidden), (seconds, 0f));
        var hide = new AnimationClip("hide", seconds) { unscaledTime = true }.SmoothTrack("Slide", AnimProperty.LocalPositionY, (0f, 0f), (seconds, hidden));
        animation.AddClip(show).AddClip(hide);
        // Starts where the show clip begins and the hide clip ends, so the panel is out of sight
        // until it is first shown and does not jump when it is.
        slide.transform.localPosition = new Vector3(0, hidden, 0);
        var script = panel.AddComponent<BotProductionPanel>();
        script.botProductionSlideUpOrDownAnimation = animation;

        var pointer = names.battleScreenBotProductionPointerToBaseTransform;
        if (pointer.Alive())
        {
            var arrow = Rect("Arrow", pointer!, new Vector3(0, 0.28f, 0.04f), new Vector2(0.9f, 0.54f), Color.White, "Textures/UI/PanelPointer");
            arrow.flipY = true;
        }

        // A slot the colony cannot pay for lets taps through to the dock, which says what is missing.
        var dock = panel.GetComponent<ProductionPanelLayout>()?.background?.gameObject;
        // With no dock to carry it the catcher is null. The slots then still get their scripts,
        // but no hint is registered for them.
        var catcher = dock.Alive() ? dock!.AddComponent<UnaffordableTapCatcher>() : null;
        for (int i = 0; i < names.battleScreenBotProductionBackgroundSprite.Length; i++)
        {
            var slot = names.battleScreenBotProductionBackgroundSprite[i];
            if (slot.Alive()) slot!.AddComponent<BotProductionAddBotButton>().botID = i;
            int kind = i;
            if (slot.Alive()) catcher?.controls.Add((slot!, () => ShopOffers.RobotSlot(kind)));
            // The cancel buttons are a separate array that may be shorter than the slots. The
            // length test leaves the extra slots without a cancel button instead of reading past
            // the end.
            var cancel = i < names.battleScreenBotProductionCancelProductionButton.Length ? names.battleScreenBotProductionCancelProductionButton[i] : null;
            if (cancel.Alive()) cancel!.AddComponent<BotProductionCancelButton>().botID = i;
        }
    }

    // ----- upgrade panels -----

    private static void AttachUpgradePanel(NamesHolder names)
    {
        var panel = names.upgradePanel;
        if (!panel.Alive()) return;
        var script = panel!.AddComponent<UpgradePanel>();
        // Comes before LayOutUpgradeRows so that the dialog's size is read from the background as
        // it was built, before UpgradePanelLayout, which is given the same background, is applied.
        AddBackdrop(panel, growth: 1f);
        // Robots are the left tab and turrets the right one on both upgrade panels. The open
        // page's own tab has a different name, here "TabRobots", and gets no action; only the tab
        // leading to the other page is given one below.
        LayOutUpgradeRows(panel, "TimeToMake1BotRow", "BotRow", names.upgradePanelBotUpgradeButton.Length, "TabRobots", "TabToTurrets");
        var close = Child(panel, "CloseButton");
        // BattleKeys looks for this component among the panel's children to close it with Esc, so
        // key and button share one way out.
        if (close.Alive()) close!.AddComponent<CloseBaseUpgradePanel>();
        ReplaceCaptionWithIcon(close, "Textures/UI/Icons/Close", 0.55f);
        if (names.upgradePanelTimeToMake1BotUpgradeButton.Alive())
            names.upgradePanelTimeToMake1BotUpgradeButton!.AddComponent<ProductionSpeedUpgradeButton>();
        var catcher = Child(panel, "Background")?.AddComponent<UnaffordableTapCatcher>();
        if (names.upgradePanelTimeToMake1BotUpgradeButton.Alive())
            catcher?.controls.Add((names.upgradePanelTimeToMake1BotUpgradeButton!, ShopOffers.ProductionSpeedUpgrade));
        for (int k = 0; k < names.upgradePanelBotUpgradeButton.Length; k++)
        {
            var b = names.upgradePanelBotUpgradeButton[k];
            if (b.Alive()) b!.AddComponent<BotUpgradeButtonClicked>().botID = k;
            int kind = k;
            if (b.Alive()) catcher?.controls.Add((b!, () => ShopOffers.RobotUpgrade(kind)));
            // Searched for inside its own row, because the info buttons share one name and a
            // search from the panel could not tell the rows apart. A missing row gives null and
            // then no button.
            var info = Child(Child(panel, "BotRow" + k), "InfoButton");
            if (info.Alive()) info!.AddComponent<BotUpgradeInfoButton>().botID = k;
        }
        OnPress(Child(panel, "TabToTurrets"), script.ClickOnUpgradePanelTwoButton);
    }

    private static void AttachTurretUpgradePanel(NamesHolder names)
    {
        var panel = names.upgradePanel2;
        if (!panel.Alive()) return;
        var script = panel!.AddComponent<UpgradePanel2>();
        AddBackdrop(panel, growth: 1f);
        LayOutUpgradeRows(panel, null, "TurretRow", names.upgradePanelTurretUpgradeButton.Length, "TabToRobots", "TabTurrets");
        var close = Child(panel, "CloseButton");
        // Esc calls the same ClickClosePanel through BattleKeys, so a change to closing belongs in
        // that method and not in this wiring.
        OnPress(close, script.ClickClosePanel);
        ReplaceCaptionWithIcon(close, "Textures/UI/Icons/Close", 0.55f);
        var catcher = Child(panel, "Background")?.AddComponent<UnaffordableTapCatcher>();
        for (int t = 0; t < names.upgradePanelTurretUpgradeButton.Length; t++)
        {
            var b = names.upgradePanelTurretUpgradeButton[t];
            if (b.Alive()) b!.AddComponent<TurretUpgradeButtonClicked>().turretID = t;
            int kind = t;
            if (b.Alive()) catcher?.controls.Add((b!, () => ShopOffers.TurretUpgrade(kind)));
            var info = Child(Child(panel, "TurretRow" + t), "InfoButton");
            if (info.Alive()) info!.AddComponent<TurretUpgradeInfoButton>().turretID = t;
        }
        OnPress(Child(panel, "TabToRobots"), script.ClickOnUpgradePanelOneButton);
        script.notAvailableOverlay = Child(panel, "NotAvailableOverlay");
    }

    private static void LayOutUpgradeRows(GameObject panel, string? firstRow, string rowPrefix, int count, string leftTab, string rightTab)
    {
        var layout = panel.AddComponent<UpgradePanelLayout>();
        var rows = new List<Transform>();
        // The turret page passes null because it has no extra row on top. Missing rows are left
        // out without a gap, so a position in the list is not a kind: if BotRow1 is absent, the
        // list is the production row, BotRow0, BotRow2.
        if (firstRow is not null && Child(panel, firstRow) is { } f) rows.Add(f.transform);
        for (int i = 0; i < count; i++)
            if (Child(panel, rowPrefix + i) is { } r) rows.Add(r.transform);
        layout.rows = rows.ToArray();
        var background = panel.transform.Find("Background");
        layout.background = background?.gameObject.GetComponent<SpriteRenderer>();
        layout.backgroundBox = background?.gameObject.GetComponent<BoxCollider2D>();
        layout.title = Child(panel, "Title")?.transform;
        layout.close = Child(panel, "CloseButton")?.transform;
        layout.oreIcon = Child(panel, "OreIcon")?.transform;
        layout.oreCount = Child(panel, "OreCountText")?.transform;
        layout.tabLeft = Child(panel, leftTab)?.transform;
        layout.tabRight = Child(panel, rightTab)?.transform;
        var overlay = Child(panel, "NotAvailableOverlay");
        // A panel without the overlay leaves these three fields unset. The sprite and the box both
        // come from the Cover child, so they are null if the overlay has none.
        if (overlay is not null)
        {
            layout.overlay = overlay.transform;
            var cover = Child(overlay, "Cover");
            layout.overlayCover = cover?.GetComponent<SpriteRenderer>();
            layout.overlayBox = cover?.GetComponent<BoxCollider2D>();
        }
        // Has to stay last, since it works with the fields filled in above.
        layout.Apply();
    }

    private static void AttachInfoPanels(NamesHolder names)
    {
        foreach (var panel in new[] { names.botInfoPanel, names.turretInfoPanel })
        {
            if (!panel.Alive()) continue;
            AddBackdrop(panel, 0.35f);
            var ok = Child(panel, "OkButton");
            // Robot and turret info share this closing script, and BattleKeys searches both panels
            // for it when Esc is pressed.
            if (ok.Alive()) ok!.AddComponent<BotInfoPanelClose>();
        }
    }

    // ----- pause, quit, score, game over -----

    private static void AttachSmallPanels(NamesHolder names)
    {
        var pause = names.battleScreenPausePanel;
        if (pause.Alive())
        {
            var script = pause!.AddComponent<PausePanel>();
            AddBackdrop(pause);
            // In front of the other dialogs: the window losing the focus pauses over whatever is open.
            var at = pause.transform.localPosition;
            // CloseTopmostPanel picks the smallest Z, so this step also makes Esc close the pause
            // panel first. If a dialog and the pause panel both lay at -1, the pause panel moves
            // to -1.2 and its backdrop to -1.12, still in front of the dialog, so the dialog's
            // buttons are covered as well.
            pause.transform.localPosition = new Vector3(at.X, at.Y, at.Z - 0.2f);
            script.levelText = Child(pause, "LevelText")?.GetComponent<TextLabel>();
            script.difficultyText = Child(pause, "DifficultyText")?.GetComponent<TextLabel>();
            OnPress(Child(pause, "ContinueButton"), script.PausePlayButtonPressed);
            OnPress(Child(pause, "MenuButton"), script.QuitButtonPressed);
        }
        var quit = names.battleScreenQuitToMenuPanel;
        if (quit.Alive())
        {
            var script = quit!.AddComponent<QuitToMenuPanel>();
            AddBackdrop(quit);
            // Only the two answers are wired here; Esc takes the same way as the No button,
            // through CancelClicked.
            OnPress(Child(quit, "YesButton"), script.OKClicked);
            OnPress(Child(quit, "NoButton"), script.CancelClicked);
        }
        var score = names.scoreInfopanel;
        if (score.Alive())
        {
            var script = score!.AddComponent<ScoreInfoPanel>();
            AddBackdrop(score);
            script.nextLevelText = Child(score, "NextLevelText")?.GetComponent<TextLabel>();
            OnPress(Child(score, "OkButton"), script.OkClicked);
        }
        var over = names.gameOverScreen;
        // This screen is not among the panels CloseTopmostPanel goes through, so Esc does not
        // dismiss it that way.
        if (over.Alive())
        {
            var script = over!.AddComponent<GameOverScript>();
            AddBackdrop(over, 0.55f);
            OnPress(Child(over, "PlayAgainButton"), script.YesButtonClicked);
            OnPress(Child(over, "MenuButton"), script.NoButtonClicked);
            var reveal = over.AddComponent<GameOverReveal>();
            // Finds the layer that AddBackdrop has just made, so it must come after that call. The
            // alpha on the next line repeats the one passed there, and the two should be changed
            // together.
            reveal.backdrop = Child(over, "Backdrop")?.GetComponent<SpriteRenderer>();
            reveal.backdropAlpha = 0.55f;
        }
    }
}
