/*
 * Positions and sizes the contents of the menu pages in world units, with the origin at the middle
 * of the view and y pointing up. LateUpdate compares the window, the camera, the interface scale
 * and the number of live level buttons with the values of the last layout, and calls Apply when
 * one differs. Apply works out the page scale and the view left after it, then lays out page after
 * page. A page with a panel places the panel first and measures its contents from the panel's
 * edges. The selection markers are moved last, since they depend on where the buttons ended up.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Menu;

/// <summary>Lays every menu screen out for the window's shape: level cards side by side on wide windows and as rows
/// on narrow ones, panels sized to the view, bars at the view's edges. Runs again when the window changes shape
/// and once the level buttons exist.</summary>
public sealed class MenuLayout : Behaviour
{
    /// <summary>
    /// Kept free between the view's edges and the back button of a secondary screen, and below that
    /// screen's panel.
    /// </summary>
    public const float Margin = 0.8f;

    /// <summary>
    /// When this is null, Camera.main is used.
    /// </summary>
    public Camera? viewCamera;
    /// <summary>The scene's registry (held here: the layout looks at it every frame, also while the game quits).</summary>
    public NamesHolder? names;
    public SpriteRenderer[] backdrops = Array.Empty<SpriteRenderer>();
    public SpriteRenderer[] dims = Array.Empty<SpriteRenderer>();
    /// <summary>
    /// Paired with dims by index; it may be shorter, and a cover without a box is then just drawn.
    /// </summary>
    public BoxCollider2D[] dimBoxes = Array.Empty<BoxCollider2D>();

    // First page
    public Transform? title;
    public SpriteRenderer? titleLogo;
    public TextLabel? titleWord;
    public Transform? title2;
    public SpriteRenderer? title2Logo;
    public TextLabel? title2Word;
    /// <summary>
    /// Indexed by level ID: 0 to 2 stand on the first page, 3 and 4 on the second.
    /// </summary>
    public Transform[] placeholders = Array.Empty<Transform>();
    public MenuPill? moreLevels, settings, credits, otherGames, quit;
    // Second page
    public MenuPill? page2Back;
    // Continue-or-new screen
    public SpriteRenderer? difficultyPanel;
    public TextLabel? difficultyTitle, difficultyLabel;
    public MenuPill? easy, medium, hard, continueButton, newGame, difficultyBack;
    public SpriteRenderer? difficultyHighlight;
    /// <summary>
    /// Indexed like the difficulties (0 easy, 1 medium, 2 hard) and paired with bestIcons.
    /// </summary>
    public TextLabel[] bestScores = Array.Empty<TextLabel>();
    public SpriteRenderer[] bestIcons = Array.Empty<SpriteRenderer>();
    // Settings
    public SpriteRenderer? preferencesPanel;
    public TextLabel? preferencesTitle;
    public ButtonPosition? preferencesTitleIcon;
    public MenuPill[] preferenceRows = Array.Empty<MenuPill>();
    /// <summary>On wide windows the rows from this one on stand in a second column.</summary>
    public int preferenceColumnBreak = int.MaxValue;
    public MenuPill? preferencesBack;
    // Controls
    public SpriteRenderer? controlsPanel;
    public TextLabel? controlsTitle, controlsMessage;
    public ButtonPosition? controlsTitleIcon;
    public MenuPill[] controlRows = Array.Empty<MenuPill>();
    public MenuPill? controlsBack, controlsReset;
    // Languages
    public SpriteRenderer? languagesPanel;
    public TextLabel? languagesTitle;
    public ButtonPosition? languagesTitleIcon;
    public MenuPill[] languageButtons = Array.Empty<MenuPill>();
    public SpriteRenderer? languageSelection;
    public MenuPill? languagesBack;
    // Credits
    public SpriteRenderer? creditsPanel;
    public TextLabel? creditsTitle;
    public SpriteRenderer? creditsLogo;
    public TextLabel? creditsGameName, creditsVersion;
    public TextLabel[] creditLines = Array.Empty<TextLabel>();
    /// <summary>
    /// Links that are switched off are skipped, and the others share the row.
    /// </summary>
    public MenuPill[] creditLinks = Array.Empty<MenuPill>();
    public MenuPill? creditsBack;
    // Small panels over the first page
    public SpriteRenderer[] modalPanels = Array.Empty<SpriteRenderer>();
    public TextLabel[] modalTexts = Array.Empty<TextLabel>();
    /// <summary>
    /// Both are matched to modalPanels by index, as modalTexts is; a panel without an entry simply
    /// gets no such button.
    /// </summary>
    public MenuPill[] modalYes = Array.Empty<MenuPill>(), modalNo = Array.Empty<MenuPill>();

    /// <summary>
    /// What the last layout was made for. A button count is at least 0, so the starting -1 makes
    /// the first LateUpdate lay everything out.
    /// </summary>
    private int laidWidth = -1, laidHeight = -1, laidButtons = -1;
    private float laidSize = -1f, laidUiScale = -1f;

    /// <summary>
    /// The view in page units, that is, after the page scale is divided out. The starting values
    /// describe a 9:16 upright view and hold until the first Apply.
    /// </summary>
    public float ViewWidth { get; private set; } = 16f;
    public float ViewHeight { get; private set; } = 28.444f;
    public bool Wide { get; private set; }

    public override void LateUpdate()
    {
        var cam = viewCamera ?? Camera.main;
        float size = cam?.orthographicSize ?? 0f;
        int buttons = CountButtons(names);
        // The float values are compared with a small tolerance, so rounding noise does not cause a
        // layout every frame.
        if (Screen.width == laidWidth && Screen.height == laidHeight && MathF.Abs(size - laidSize) < 1e-4f && buttons == laidButtons
            && MathF.Abs(Settings.GameSettings.UiScale - laidUiScale) < 1e-4f) return;
        Apply();
    }

    /// <summary>
    /// Counts the buttons that exist now. The cards are created after the scene starts, and the
    /// changed count is what makes LateUpdate size them.
    /// </summary>
    private static int CountButtons(NamesHolder? names)
    {
        var array = names.Alive() ? names!.levelButtonArray : null;
        if (array is null) return 0;
        int n = 0;
        foreach (var b in array) if (b.Alive()) n++;
        return n;
    }

    public void Apply()
    {
        var cam = viewCamera ?? Camera.main;
        // The measured values are stored here, so a direct call to Apply also keeps the next
        // LateUpdate from repeating the work.
        laidWidth = Screen.width;
        laidHeight = Screen.height;
        laidSize = cam?.orthographicSize ?? 0f;
        laidButtons = CountButtons(names);
        // A window with no width or height gets 16:9, which avoids a division by zero.
        float aspect = laidHeight > 0 && laidWidth > 0 ? (float)laidWidth / laidHeight : 16f / 9f;
        // The player's interface scale: the pages grow by it and are laid out for a view that much smaller, as far
        // as the pages still fit (a scale above 1 stops where the view would get too small for them).
        laidUiScale = Settings.GameSettings.UiScale;
        float fullH = laidSize > 0 ? 2f * laidSize : 28.444f;
        float k = PageScale(laidUiScale, fullH * aspect, fullH);
        // The root grows by k while the pages are laid out for a view divided by k, so together
        // they still fill the window exactly. For example, a full height of 28 at k = 1.25 is laid
        // out as 22.4.
        transform.localScale = new Vector3(k, k, 1f);
        float h = fullH / k;
        float w = h * aspect;
        ViewWidth = w;
        ViewHeight = h;
        // Dividing both sides by k keeps their ratio, so this test agrees with the one in
        // PageScale. A square window counts as narrow.
        Wide = w >= h * 1.1f;

        foreach (var b in backdrops) Cover(b, w, h);
        for (int i = 0; i < dims.Length; i++)
        {
            // Two units larger than the view, so the cover reaches one unit past each edge; its
            // box below gets the same size.
            dims[i].drawSize = new Vector2(w + 2f, h + 2f);
            if (i < dimBoxes.Length) dimBoxes[i].size = new Vector2(w + 2f, h + 2f);
        }
        LayFirstPage(w, h);
        LaySecondPage(w, h);
        LayDifficulty(w, h);
        LayPreferences(w, h);
        LayControls(w, h);
        LayLanguages(w, h);
        LayCredits(w, h);
        LayModals(w, h);
        // The markers follow their buttons.
        LoadGameOrStartNewScreen.Find()?.ShowCorrectDifficultyButton();
        // The page methods above set the size of the markers, and these calls set their place, so
        // they must follow the layout of the buttons.
        var languages = names.Alive() && names!.languagesScreen.Alive() ? names.languagesScreen!.GetComponent<LanguageScreen>() : null;
        languages?.MoveSelectionToLanguage(MenuManager.ShownLanguageID());
    }

    /// <summary>The smallest view (world units) the pages are laid out well in: side by side, and as rows.</summary>
    public const float MinWideViewWidth = 34.5f, MinWideViewHeight = 20.3f, MinNarrowViewWidth = 13.3f;

    /// <summary>The scale the pages are drawn at for the player's <paramref name="uiScale"/> in a view of
    /// <paramref name="w"/> × <paramref name="h"/>.</summary>
    public static float PageScale(float uiScale, float w, float h)
    {
        // A scale of 1 or less makes the laid-out view no smaller than the real one, so no room
        // check is needed.
        if (uiScale <= 1f) return uiScale;
        bool wide = w >= h * 1.1f;
        // Wide pages are limited by both sides, narrow ones by width alone. For a 49.78 × 28 view,
        // 49.78 / 34.5 is 1.44 and 28 / 20.3 is 1.38, so a wanted scale of 1.5 becomes 1.38 and
        // the pages get a height of 20.3.
        float room = wide ? MathF.Min(w / MinWideViewWidth, h / MinWideViewHeight) : w / MinNarrowViewWidth;
        // A view already below the minimum gives a room under 1 and is held at 1. The upper bound
        // is above 1 here, as Clamp requires.
        return Math.Clamp(room, 1f, uiScale);
    }

    /// <summary>Scales a backdrop to cover the whole view, keeping its proportions.</summary>
    private static void Cover(SpriteRenderer sr, float w, float h)
    {
        var s = sr.sprite?.size ?? new Vector2(16, 9);
        // The larger ratio wins, so one side fits and the other runs over the edge; 2% is added on
        // top. A 16 × 9 picture in a 16 × 28.44 view takes 28.44 / 9 = 3.16 rather than 1. The
        // floor of 0.001 guards against a picture with a zero side.
        float k = MathF.Max(w / MathF.Max(s.X, 1e-3f), h / MathF.Max(s.Y, 1e-3f)) * 1.02f;
        sr.drawSize = s * k;
    }

    // ----- pages -----

    private void LayTitle(Transform? group, SpriteRenderer? logo, TextLabel? word, float y, float logoSide, float line)
    {
        if (group is null || logo is null || word is null) return;
        group.localPosition = new Vector3(0, y, group.localPosition.Z);
        // The line height has to be set before the word is measured, because the measured width
        // depends on it.
        SetLine(word, line);
        float wordWidth = word.MeasureLocal().X;
        float gap = logoSide * 0.22f;
        // Logo, gap and word are centred as one block. With a logo of 3.8 and a word of 12 the gap
        // is 0.836 and the block 16.636, so the logo's centre lands at -6.418 and the word begins
        // at -3.682.
        float total = logoSide + gap + wordWidth;
        logo.drawSize = new Vector2(logoSide, logoSide);
        logo.transform.localPosition = new Vector3(-total / 2f + logoSide / 2f, 0, 0);
        // Anchored at its left edge, so the position below is where the word begins.
        word.anchor = TextAnchor.MiddleLeft;
        word.alignment = TextAlignment.Left;
        word.transform.localPosition = new Vector3(-total / 2f + logoSide + gap, -line * 0.04f, -0.01f);
    }

    /// <summary>The level cards of a page: side by side (wide) or stacked rows (narrow), in the band between
    /// the title and the bottom bar.</summary>
    private void LayCards(int first, int count, float w, float h, float bandTop, float bandBottom)
    {
        if (Wide)
        {
            float gap = 1.0f;
            // Divided by three whatever the count, so the two cards of the second page are as wide
            // as the three of the first. At w = 36 this gives (36 - 2.4 - 2) / 3 = 10.53.
            float cw = MathF.Min(13.5f, (w - 2f * 1.2f - 2f * gap) / 3f);
            float ch = MathF.Min(16f, bandTop - bandBottom);
            float cy = (bandTop + bandBottom) / 2f;
            for (int i = 0; i < count; i++)
            {
                // Centres the group on 0: three cards stand at -1, 0 and 1 steps, two at -0.5 and
                // 0.5.
                float x = (i - (count - 1) / 2f) * (cw + gap);
                PlaceCard(names, first + i, x, cy, cw, ch);
            }
        }
        else
        {
            float gap = 0.45f;
            float cw = w - 2f * 0.6f;
            // The rows share the band after the gaps are taken off, up to a height of 6.2. A band
            // of 18.64 with three cards gives (18.64 - 0.9) / 3 = 5.91; with two cards in 20.84
            // the cap applies.
            float ch = MathF.Min(6.2f, (bandTop - bandBottom - gap * (count - 1)) / count);
            float total = count * ch + (count - 1) * gap;
            // Centre of the top row. When the cap leaves spare room, the stack stays in the middle
            // of the band.
            float y = (bandTop + bandBottom) / 2f + total / 2f - ch / 2f;
            for (int i = 0; i < count; i++) PlaceCard(names, first + i, 0, y - i * (ch + gap), cw, ch);
        }
    }

    /// <summary>
    /// Moves the placeholder even while its button does not exist yet. The button is a child at the
    /// placeholder's origin, so it follows by itself and needs only its size set here.
    /// </summary>
    private void PlaceCard(NamesHolder? names, int level, float x, float y, float cw, float ch)
    {
        if (level < placeholders.Length && placeholders[level] is { } anchor)
            anchor.localPosition = new Vector3(x, y, anchor.localPosition.Z);
        if (names is null || level >= names.levelButtonArray.Length || !names.levelButtonArray[level].Alive()) return;
        names.levelButtonArray[level].GetComponent<LevelCardLayout>()?.Apply(cw, ch);
    }

    private void LayFirstPage(float w, float h)
    {
        float top = h / 2f, bottom = -h / 2f;
        if (Wide)
        {
            LayTitle(title, titleLogo, titleWord, top - 2.9f, 3.8f, 2.3f);
            LayCards(0, 3, w, h, top - 5.2f, bottom + 4.1f);
            float y = bottom + 2.0f, bh = 1.8f, left = -w / 2f + 1.2f, right = w / 2f - 1.2f;
            float pw = 5.6f;
            // Each call returns where the next button starts, so a hidden button leaves no hole.
            left = PlaceInRow(settings, left, y, pw, bh);
            left = PlaceInRow(credits, left, y, pw, bh);
            PlaceInRow(otherGames, left, y, pw, bh);
            // Placed by its right edge: 2.6 is half its width, so it ends exactly at right.
            Place(quit, right - 2.6f, y, 5.2f, bh);
            Place(moreLevels, 0, y, 8.6f, bh);
        }
        else
        {
            LayTitle(title, titleLogo, titleWord, top - 2.4f, 2.9f, 1.75f);
            float barY = bottom + 1.6f;
            float moreY = barY + 2.45f;
            LayCards(0, 3, w, h, top - 4.4f, moreY + 1.35f);
            float full = w - 1.2f;
            Place(moreLevels, 0, moreY, full, 1.9f);
            // otherGames is the button allowed for as hidden here; the other three are counted as
            // shown. At w = 16 the row is 14.8 wide, so four buttons get 3.44 each and three get
            // 4.7.
            int shown = otherGames is not null && otherGames.gameObject.ActiveSelf ? 4 : 3;
            float pw = (full - (shown - 1) * 0.35f) / shown;
            float x = -full / 2f;
            x = PlaceInRow(settings, x, barY, pw, 1.7f, 0.35f);
            x = PlaceInRow(credits, x, barY, pw, 1.7f, 0.35f);
            x = PlaceInRow(otherGames, x, barY, pw, 1.7f, 0.35f);
            PlaceInRow(quit, x, barY, pw, 1.7f, 0.35f);
        }
    }

    /// <summary>
    /// In the wide form the title and the card band use the same numbers as the first page, so they
    /// stay in place when the page changes.
    /// </summary>
    private void LaySecondPage(float w, float h)
    {
        float top = h / 2f, bottom = -h / 2f;
        if (Wide)
        {
            LayTitle(title2, title2Logo, title2Word, top - 2.9f, 3.8f, 2.3f);
            LayCards(3, 2, w, h, top - 5.2f, bottom + 4.1f);
            Place(page2Back, 0, bottom + 2.0f, 8.6f, 1.8f);
        }
        else
        {
            LayTitle(title2, title2Logo, title2Word, top - 2.4f, 2.9f, 1.75f);
            float backY = bottom + 1.6f;
            LayCards(3, 2, w, h, top - 4.4f, backY + 1.6f);
            Place(page2Back, 0, backY, w - 1.2f, 1.9f);
        }
    }

    /// <summary>The panel of a secondary screen, below the row of its back button; returns its size.</summary>
    private Vector2 LayPanel(SpriteRenderer? panel, MenuPill? back, float w, float h, float maxW, float maxH)
    {
        float top = h / 2f;
        // The offsets are the margin plus half the button's size, which puts its left and top
        // edges at the margin.
        Place(back, -w / 2f + Margin + 2.4f, top - Margin - 0.85f, 4.8f, 1.7f);
        // maxW applies in the wide form; a narrow view uses its full width less 0.6 at each side.
        float pw = Wide ? MathF.Min(w - 2.4f, maxW) : w - 1.2f;
        // The back button ends 2.5 below the top edge, so starting the band at 3.2 leaves 0.7
        // between it and the panel.
        float bandTop = top - 3.2f, bandBottom = -h / 2f + Margin;
        float ph = MathF.Min(bandTop - bandBottom, maxH);
        float cy = (bandTop + bandBottom) / 2f;
        if (panel is not null)
        {
            panel.transform.localPosition = new Vector3(0, cy, panel.transform.localPosition.Z);
            panel.drawSize = new Vector2(pw, ph);
        }
        return new Vector2(pw, ph);
    }

    /// <summary>
    /// Read this after LayPanel, which moves the panel. The page methods take their top and bottom
    /// edges from it.
    /// </summary>
    private float PanelY(SpriteRenderer? panel) => panel?.transform.localPosition.Y ?? 0f;

    private void LayDifficulty(float w, float h)
    {
        var size = LayPanel(difficultyPanel, difficultyBack, w, h, 30f, Wide ? 14f : 22f);
        float cy = PanelY(difficultyPanel), top = cy + size.Y / 2f, bottom = cy - size.Y / 2f;
        Heading(difficultyTitle, top - 1.7f, size.X - 2f, 1.0f);
        Heading(difficultyLabel, top - 3.3f, size.X - 2f, 0.6f);
        MenuPill?[] levels = { easy, medium, hard };
        Vector2 chosenSize;
        if (Wide)
        {
            float dw = MathF.Min(7.6f, (size.X - 4f) / 3f);
            for (int i = 0; i < 3; i++)
            {
                float x = (i - 1) * (dw + 0.9f);
                Place(levels[i], x, top - 5.7f, dw, 2.3f);
                Best(i, x, top - 7.7f, dw);
            }
            // The highlight is 0.55 larger than a difficulty button in both directions; the narrow
            // branch keeps the same difference.
            chosenSize = new Vector2(dw + 0.55f, 2.85f);
            float bw = MathF.Min(11f, size.X / 2f - 1.6f);
            Place(continueButton, -(bw / 2f + 0.6f), bottom + 2.3f, bw, 2.5f);
            Place(newGame, bw / 2f + 0.6f, bottom + 2.3f, bw, 2.5f);
        }
        else
        {
            float dw = size.X - 3f;
            for (int i = 0; i < 3; i++)
            {
                float y = top - 5.4f - i * 3.1f;
                // The button gives up 2.2 at its right end, and moving it by -1.1 keeps its left
                // edge in line with the wider buttons below. The best score stands in the freed
                // space.
                Place(levels[i], -1.1f, y, dw - 2.2f, 2.1f);
                Best(i, dw / 2f - 1.6f, y, 2.4f);
            }
            chosenSize = new Vector2(dw - 1.65f, 2.65f);
            Place(newGame, 0, bottom + 2.0f, dw, 2.3f);
            Place(continueButton, 0, bottom + 4.8f, dw, 2.3f);
        }
        if (difficultyHighlight is not null) difficultyHighlight.drawSize = chosenSize;
    }

    /// <summary>A star and the best score, centred on x within the given width.</summary>
    private void Best(int i, float x, float y, float width)
    {
        if (i >= bestScores.Length || i >= bestIcons.Length) return;
        var label = bestScores[i];
        // The measured width is multiplied by the label's own scale to get page units, and capped
        // at the box width that the label gets below.
        float textWidth = MathF.Min(label.MeasureLocal().X * label.transform.localScale.X, width - 0.8f);
        // Icon and text are centred as one block, with 0.7 set aside for the icon. A text 2 wide
        // gives a block of 2.7 that starts 1.35 left of x.
        float left = x - (0.7f + textWidth) / 2f;
        bestIcons[i].transform.localPosition = new Vector3(left + 0.25f, y, -0.01f);
        label.transform.localPosition = new Vector3(left + 0.7f, y, -0.01f);
        label.gameObject.GetComponent<LabelFit>()?.SetBox(width - 0.8f, 0.85f);
    }

    private void LayPreferences(float w, float h)
    {
        int n = preferenceRows.Length;
        // The default break of int.MaxValue is not below any row count, so it means one column.
        bool columns = Wide && preferenceColumnBreak < n;
        // The longer column decides the panel's height and the row pitch: 8 rows with a break at 5
        // make columns of 5 and 3, so 5.
        int perColumn = columns ? Math.Max(preferenceColumnBreak, n - preferenceColumnBreak) : n;
        var size = LayPanel(preferencesPanel, preferencesBack, w, h, columns ? 40f : 24f, 4.4f + perColumn * 3.1f);
        float cy = PanelY(preferencesPanel), top = cy + size.Y / 2f;
        Heading(preferencesTitle, top - 1.8f, size.X - 2f, 1.0f);
        BesideTitle(preferencesTitleIcon, top - 1.8f);
        // Rows share the room under the title; they shrink on short windows rather than leave the panel.
        float pitch = MathF.Min(3.1f, (size.Y - 4.0f) / MathF.Max(1, perColumn));
        float rh = pitch * 0.78f;
        float rw = columns ? (size.X - 4f) / 2f : size.X - (Wide ? 3f : 1.6f);
        for (int i = 0; i < n; i++)
        {
            bool second = columns && i >= preferenceColumnBreak;
            int row = second ? i - preferenceColumnBreak : i;
            // Puts the column centres half a row width plus 0.5 from the middle, which leaves a
            // gap of 1 between the columns.
            float x = columns ? (second ? 1f : -1f) * (rw / 2f + 0.5f) : 0f;
            Place(preferenceRows[i], x, top - 3.3f - pitch / 2f - row * pitch, rw, rh);
        }
    }

    private void LayControls(float w, float h)
    {
        int n = controlRows.Length;
        // Rounded up, so an odd row goes to the left column: 9 rows become 5 and 4.
        int perColumn = Wide ? (n + 1) / 2 : n;
        var size = LayPanel(controlsPanel, controlsBack, w, h, 40f, 6.6f + perColumn * 2.4f);
        float cy = PanelY(controlsPanel), top = cy + size.Y / 2f, bottom = cy - size.Y / 2f;
        Heading(controlsTitle, top - 1.8f, size.X - 2f, 1.0f);
        BesideTitle(controlsTitleIcon, top - 1.8f);
        // Height kept free at the bottom of the panel for the reset button and the message; the
        // rows shrink before they reach into it.
        const float footer = 3.4f;
        float pitch = MathF.Min(2.4f, (size.Y - 3.3f - footer) / MathF.Max(1, perColumn));
        float rh = pitch * 0.82f;
        float rw = Wide ? (size.X - 4f) / 2f : size.X - 1.6f;
        for (int i = 0; i < n; i++)
        {
            bool second = Wide && i >= perColumn;
            int row = second ? i - perColumn : i;
            float x = Wide ? (second ? 1f : -1f) * (rw / 2f + 0.5f) : 0f;
            Place(controlRows[i], x, top - 3.3f - pitch / 2f - row * pitch, rw, rh);
        }
        var controls = names.Alive() && names!.controlsScreen.Alive() ? names.controlsScreen!.GetComponent<ControlsScreen>() : null;
        controls?.ShowKeys();
        float bw = MathF.Min(7f, size.X * 0.4f);
        Place(controlsReset, size.X / 2f - 0.8f - bw / 2f, bottom + 1.5f, bw, 1.7f);
        if (controlsMessage is not null)
        {
            // What the reset button leaves of the panel's width: 1 at the left edge, 1 between the
            // two and 0.8 at the right edge. A panel 40 wide with a button of 7 leaves 30.2.
            float room = size.X - bw - 2.8f;
            controlsMessage.transform.localPosition = new Vector3(-size.X / 2f + 1f + room / 2f, bottom + 1.5f, -0.01f);
            SetLine(controlsMessage, 0.55f);
            controlsMessage.gameObject.GetComponent<LabelFit>()?.SetBox(room, 2.2f);
        }
    }

    private void LayLanguages(float w, float h)
    {
        var size = LayPanel(languagesPanel, languagesBack, w, h, 34f, Wide ? 15.5f : 24f);
        float cy = PanelY(languagesPanel), top = cy + size.Y / 2f;
        Heading(languagesTitle, top - 1.8f, size.X - 2f, 1.0f);
        BesideTitle(languagesTitleIcon, top - 1.8f);
        int columns = Wide ? 4 : 2;
        // Rounds up, so 10 languages in 4 columns take 13 / 4 = 3 rows.
        int rows = (languageButtons.Length + columns - 1) / columns;
        float gapX = 0.6f, gapY = 0.45f;
        float bw = (size.X - 2.4f - (columns - 1) * gapX) / columns;
        float room = size.Y - 4.2f;
        float bh = MathF.Min(2.2f, (room - (rows - 1) * gapY) / rows);
        for (int i = 0; i < languageButtons.Length; i++)
        {
            // Fills row by row from the left; a last row that is not full stays at the left.
            int c = i % columns, r = i / columns;
            float x = (c - (columns - 1) / 2f) * (bw + gapX);
            Place(languageButtons[i], x, top - 3.7f - bh / 2f - r * (bh + gapY), bw, bh);
        }
        // The frame reaches 0.25 past the button on each side. Its place is set at the end of
        // Apply, from the shown language.
        if (languageSelection is not null) languageSelection.drawSize = new Vector2(bw + 0.5f, bh + 0.5f);
    }

    private void LayCredits(float w, float h)
    {
        var size = LayPanel(creditsPanel, creditsBack, w, h, 26f, 19f);
        float cy = PanelY(creditsPanel), top = cy + size.Y / 2f, bottom = cy - size.Y / 2f;
        Heading(creditsTitle, top - 1.8f, size.X - 2f, 1.0f);
        if (creditsLogo is not null)
        {
            creditsLogo.transform.localPosition = new Vector3(0, top - 4.9f, -0.01f);
            creditsLogo.drawSize = new Vector2(3.2f, 3.2f);
        }
        Heading(creditsGameName, top - 7.3f, size.X - 2f, 1.1f);
        Heading(creditsVersion, top - 8.4f, size.X - 2f, 0.56f);
        float y = top - 9.8f;
        foreach (var line in creditLines)
        {
            // A hidden line is passed over before y moves, so the lines below it close up.
            if (!line.gameObject.ActiveSelf) continue;
            line.transform.localPosition = new Vector3(0, y, -0.01f);
            SetLine(line, 0.6f);
            line.gameObject.GetComponent<LabelFit>()?.SetBox(size.X - 2f, 1.35f);
            y -= 1.5f;
        }
        int shown = 0;
        // Counted first, because both the width and the centring depend on how many links are
        // shown. With none, the method returns before the division by shown.
        foreach (var l in creditLinks) if (l.gameObject.ActiveSelf) shown++;
        if (shown == 0) return;
        float lw = MathF.Min(6.6f, (size.X - 2f - (shown - 1) * 0.4f) / shown);
        int k = 0;
        foreach (var l in creditLinks)
        {
            if (!l.gameObject.ActiveSelf) continue;
            // k numbers the shown links alone. In a panel 26 wide three links are 6.6 wide, with
            // their centres at -7, 0 and 7.
            Place(l, (k - (shown - 1) / 2f) * (lw + 0.4f), bottom + 1.6f, lw, 1.6f);
            k++;
        }
    }

    private void LayModals(float w, float h)
    {
        float pw = MathF.Min(w - 1.6f, 17f), ph = 9f;
        for (int i = 0; i < modalPanels.Length; i++)
        {
            modalPanels[i].drawSize = new Vector2(pw, ph);
            // The panel's own height on the page is kept, and the text and buttons are placed from
            // it, so moving the panel in the scene moves them too.
            float y = modalPanels[i].transform.localPosition.Y;
            if (i < modalTexts.Length)
            {
                modalTexts[i].transform.localPosition = new Vector3(0, y + 1.4f, -0.02f);
                modalTexts[i].gameObject.GetComponent<LabelFit>()?.SetBox(pw - 2f, 3.2f);
            }
            // Half of what is left after 3 units for the sides and the middle, up to 6: a panel of
            // 11.7 gives 4.35.
            float bw = MathF.Min(6f, (pw - 3f) / 2f);
            if (i < modalYes.Length) Place(modalYes[i], -(bw / 2f + 0.5f), y - 2.4f, bw, 1.8f);
            if (i < modalNo.Length) Place(modalNo[i], bw / 2f + 0.5f, y - 2.4f, bw, 1.8f);
        }
    }

    // ----- small helpers -----

    private static void Heading(TextLabel? label, float y, float maxWidth, float line)
    {
        if (label is null) return;
        SetLine(label, line);
        label.transform.localPosition = new Vector3(0, y, label.transform.localPosition.Z);
        // The box is a little taller than the line, and its width is the limit for long
        // translations.
        label.gameObject.GetComponent<LabelFit>()?.SetBox(maxWidth, line * 1.3f);
    }

    /// <summary>The title's icon at the title's height; its place beside the text is found once the text is laid out.</summary>
    private static void BesideTitle(ButtonPosition? icon, float y)
    {
        if (icon is null) return;
        var t = icon.transform;
        t.localPosition = new Vector3(t.localPosition.X, y, -0.01f);
        // An icon that is not active now gets its height alone. Callers set the heading first, so
        // the title already has its size when the icon looks for its place.
        if (icon.isActiveAndEnabled) icon.ChangePlaceOrScale();
    }

    private static void SetLine(TextLabel label, float line)
    {
        // The font size is a whole number of at least 1, so characterSize makes up the rounding
        // and their product stays line × 10. A line of 0.56 gives 5.6, rounded to 6, with a
        // character size of 0.933.
        label.fontSize = Math.Max(1, (int)MathF.Round(line * 10f));
        label.characterSize = line * 10f / label.fontSize;
    }

    private static void Place(MenuPill? pill, float x, float y, float width, float height)
    {
        if (pill is null) return;
        var t = pill.transform;
        // Keeps z, so the layout does not change what lies in front of what.
        t.localPosition = new Vector3(x, y, t.localPosition.Z);
        pill.SetSize(width, height);
    }

    /// <summary>Places a shown button at the next place of a row from the left; returns where the next begins.</summary>
    private static float PlaceInRow(MenuPill? pill, float left, float y, float width, float height, float gap = 0.5f)
    {
        // Tests the button's own switch and not its parents', so a page that is hidden at the
        // moment is laid out correctly too.
        if (pill is null || !pill.gameObject.ActiveSelf) return left;
        Place(pill, left + width / 2f, y, width, height);
        return left + width + gap;
    }
}
