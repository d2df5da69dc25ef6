/*
 * Builds the screens of the menu in code and files every screen root in NamesHolder, while the
 * pills, labels and panels to be placed go to MenuLayout. A builder adds the page's script to the
 * page object, then creates the parts and binds each button to that script by target and method
 * name. Many parts start at Vector3.Zero because positioning is not done here. BuildFirstPage has
 * to run before BuildSecondPage, which fills the rest of the level arrays the first one allocates.
 * BuildFade needs the black cover to be in NamesHolder already and does nothing without it.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using static Veltrane.Game.SceneSetup.SceneKit;

namespace Veltrane.Game.SceneSetup;

/// <summary>The screens of the menu, each under its page object, filled into the registry.</summary>
public static partial class MenuSceneBuilder
{
    /// <summary>
    /// Resource paths are written without a file extension and reach Resources.LoadSprite either
    /// directly or as arguments to helpers such as Pill, Icon, Rect and Sprite.
    /// </summary>
    public const string NextIcon = "Textures/UI/Icons/Next";
    public const string LanguageIcon = "Textures/UI/Icons/Language";
    public const string MotionIcon = "Textures/UI/Icons/Motion";
    public const string DisplayIcon = "Textures/UI/Icons/Display";
    public const string ScaleIcon = "Textures/UI/Icons/Scale";
    public const string ControlsIcon = "Textures/UI/Icons/Keys";
    public const string SliderKnobSprite = "Textures/UI/SliderKnob";
    public const string MailIcon = "Textures/UI/Icons/Mail";
    public const string ChatIcon = "Textures/UI/Icons/Chat";
    public const string LinkIcon = "Textures/UI/Icons/Link";
    public const string GamesIcon = "Textures/UI/Icons/Games";
    public const string CreditsIcon = "Textures/UI/Icons/Info";
    public const string SolidPanelSprite = "Textures/UI/Menu/PanelSolid";

    /// <summary>Level anchors of the two pages: levels 1 to 3 on the first, 4 and 5 on the second.</summary>
    public const int LevelsOnFirstPage = 3;

    /// <summary>
    /// Makes the empty object that marks where a level's button goes. The id counts from 0 but the
    /// object's name counts from 1, so levelID 0 gives "LevelButtonPlaceholder1". Both page
    /// builders call this with the loop index as the id, which keeps array index and levelID equal.
    /// </summary>
    private static MenuButtonPlaceholder Anchor(Transform page, int levelID)
    {
        var anchor = Empty("LevelButtonPlaceholder" + (levelID + 1), page, new Vector3(0, 0, -0.05f));
        var placeholder = anchor.AddComponent<MenuButtonPlaceholder>();
        placeholder.levelID = levelID;
        // The place's marker in the scene; the button created here hides it.
        var marker = Rect("PlaceMarker", anchor.transform, new Vector3(0, 0, 0.05f), new Vector2(2, 2), Teal.WithAlpha(0.25f));
        // The marker's z of 0.05 cancels the anchor's -0.05, so it lies on the page's own plane,
        // behind whatever is placed at the anchor. The placeholder keeps a reference to it so the
        // marker can be reached from the component.
        placeholder.spriteObject = marker.gameObject;
        return placeholder;
    }

    /// <summary>
    /// Fills the first page and allocates the level arrays shared with the second. After this
    /// method alone, the entries from LevelsOnFirstPage upward are still null.
    /// </summary>
    private static void BuildFirstPage(NamesHolder names, MenuLayout layout, GameObject page)
    {
        names.mainMenuScreen = page;
        var main = page.AddComponent<MainMenu>();
        (layout.title, layout.titleLogo, layout.titleWord) = Title(page.transform);
        // Sized for all levels, not just this page's three, because BuildSecondPage writes its own
        // entries into these arrays through names and layout.
        var anchors = new GameObject[TemplateRegistry.LevelCount];
        var places = new Transform[TemplateRegistry.LevelCount];
        // Needs TemplateRegistry.LevelCount to be at least LevelsOnFirstPage; with fewer levels
        // the index would run past the end of both arrays.
        for (int i = 0; i < LevelsOnFirstPage; i++)
        {
            anchors[i] = Anchor(page.transform, i).gameObject;
            places[i] = anchors[i].transform;
        }
        names.levelButtonPlaceholderArray = anchors;
        layout.placeholders = places;
        // Starts as an empty array and not null, so code that loops over the level buttons before
        // any exist simply finds none.
        names.levelButtonArray = Array.Empty<GameObject>();

        // The click is bound by target object and method name; nameof makes a rename of the
        // handler a compile error instead of a dead button. The clip added below finds what it
        // moves by name too: "Icon" is a child of the pill and the empty path is the pill itself,
        // so the icon slides 0.3 to the side and back while the whole button swells to 1.06, then
        // both repeat more weakly and rest at 0.9 seconds.
        var more = Pill("MoreLevelsButton", page.transform, ButtonStyle.Teal, NextIcon, "moreLevels", main, nameof(MainMenu.NextPageClicked));
        // The hint that points to the second page nudges this button.
        more.gameObject.AddComponent<Animation>().AddClip(new AnimationClip(MainMenu.MoreLevelsHintClip, 0.9f)
            .SmoothTrack("Icon", AnimProperty.LocalPositionX, (0f, 0f), (0.2f, 0.3f), (0.4f, 0f), (0.6f, 0.22f), (0.9f, 0f))
            .SmoothTrack("", AnimProperty.ScaleUniform, (0f, 1f), (0.2f, 1.06f), (0.4f, 1f), (0.6f, 1.04f), (0.9f, 1f)));
        names.morelevelsTextHolder = more.gameObject;
        layout.moreLevels = more;
        layout.settings = Pill("SettingsButton", page.transform, ButtonStyle.Steel, "Textures/UI/Icons/Settings", "settings", main, nameof(MainMenu.PreferencesButtonClicked));
        layout.credits = Pill("CreditsButton", page.transform, ButtonStyle.Steel, CreditsIcon, "credits", main, nameof(MainMenu.CreditsButtonClicked));
        layout.otherGames = Pill("OtherGamesButton", page.transform, ButtonStyle.Steel, GamesIcon, "otherGames", main, nameof(MainMenu.TheOstrelAdsClicked));
        // The pill is built even when there are no other games and is only switched off, so
        // layout.otherGames is set in both cases and layout code need not expect a null there.
        layout.otherGames.gameObject.SetActive(MenuLinks.HasOtherGames);
        layout.quit = Pill("QuitButton", page.transform, ButtonStyle.Steel, "Textures/UI/Icons/Quit", "quit", main, nameof(MainMenu.QuitGameButtonClicked));
    }

    /// <summary>
    /// Completes the arrays begun by BuildFirstPage; called before it, there would be no arrays to
    /// write into.
    /// </summary>
    private static void BuildSecondPage(NamesHolder names, MenuLayout layout, GameObject page)
    {
        names.menuScreen2 = page;
        var pager = page.AddComponent<SecondMenuPage>();
        (layout.title2, layout.title2Logo, layout.title2Word) = Title(page.transform);
        var anchors = names.levelButtonPlaceholderArray;
        // Carries on at the index where the first page stopped: i = 3 makes
        // "LevelButtonPlaceholder4" with levelID 3. The two loops together cover each index once,
        // so moving LevelsOnFirstPage shifts levels between the pages without leaving a gap.
        for (int i = LevelsOnFirstPage; i < TemplateRegistry.LevelCount; i++)
        {
            anchors[i] = Anchor(page.transform, i).gameObject;
            layout.placeholders[i] = anchors[i].transform;
        }
        layout.page2Back = Pill("BackButton", page.transform, ButtonStyle.Steel, "Textures/UI/Icons/Back", "back", pager, nameof(SecondMenuPage.BackButtonClicked));
    }

    /// <summary>
    /// Builds the screen where a level's difficulty is chosen and a battle is continued or started
    /// anew. Many parts are stored twice: in the screen script, which works with them at run time,
    /// and in the layout, which holds them for placing.
    /// </summary>
    private static void BuildDifficultyScreen(NamesHolder names, MenuLayout layout, GameObject page)
    {
        names.LoadGameOrStartNewGameScreen = page;
        var screen = page.AddComponent<LoadGameOrStartNewScreen>();
        var t = page.transform;
        layout.difficultyPanel = PanelBackground("Panel", t);
        layout.difficultyBack = Pill("BackButton", t, ButtonStyle.Steel, "Textures/UI/Icons/Back", "back", screen, nameof(LoadGameOrStartNewScreen.BackButtonPressed));
        // One label serves both fields, so the text set through the screen and the place set
        // through the layout apply to the same object. It gets no text here.
        screen.levelTitleText = layout.difficultyTitle = FitLabel("LevelTitle", t, Vector3.Zero, 1f, TextLight, bold: true, wrap: false);
        layout.difficultyLabel = FitLabel("DifficultyLabel", t, Vector3.Zero, 0.6f, Teal, text: "chooseDifficulty", wrap: false);
        var easy = Pill("EasyButton", t, ButtonStyle.Steel, "Textures/UI/Icons/Difficulty1", "easy", screen, nameof(LoadGameOrStartNewScreen.ClickOnEasy));
        var medium = Pill("MediumButton", t, ButtonStyle.Steel, "Textures/UI/Icons/Difficulty2", "medium", screen, nameof(LoadGameOrStartNewScreen.ClickOnMedium));
        var hard = Pill("HardButton", t, ButtonStyle.Steel, "Textures/UI/Icons/Difficulty3", "hard", screen, nameof(LoadGameOrStartNewScreen.ClickOnHard));
        (layout.easy, layout.medium, layout.hard) = (easy, medium, hard);
        (screen.easyButton, screen.mediumButton, screen.hardButton) = (easy.gameObject, medium.gameObject, hard.gameObject);
        // The elements are nullable only to suit the screen's field. The loop below fills all
        // three slots, which is why the later "bests!" for the layout holds; both sides receive
        // the same array.
        var bests = new TextLabel?[3];
        var bestIcons = new SpriteRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            bestIcons[i] = Icon("BestIcon" + i, ScoreIcon, t, Vector3.Zero, 0.62f);
            bests[i] = FitLabel("BestScore" + i, t, Vector3.Zero, 0.62f, OreColor, bold: true, wrap: false);
            // Anchored on the left so the number's left edge stays where it is as the score gains
            // digits.
            bests[i]!.anchor = TextAnchor.MiddleLeft;
        }
        screen.bestScoreTexts = bests;
        layout.bestScores = bests!;
        layout.bestIcons = bestIcons;
        // A frame behind the difficulty buttons: its z of 0.02 is positive, while parts meant to
        // lie on top of others, such as captions at -0.01, use negative values.
        var highlight = Rect("DifficultyButtonBackground", t, new Vector3(0, 0, 0.02f), new Vector2(8, 2.8f), Color.White, SelectionSprite);
        // The border keeps its own size when the sprite is stretched to 8 by 2.8, so the rounded
        // frame does not smear.
        highlight.sliceBorder = new Vector4(40, 40, 40, 40);
        layout.difficultyHighlight = highlight;
        screen.difficultyButtonBackground = highlight.gameObject;
        var resume = Pill("ContinueButton", t, ButtonStyle.White, TemplateRegistry.ContinueIcon, "continueBattle", screen, nameof(LoadGameOrStartNewScreen.LoadButtonPressed));
        // The screen is handed only the background renderer of this pill, while the layout gets
        // the whole pill.
        screen.loadLevelButtonSpriteRenderer = resume.background;
        layout.continueButton = resume;
        layout.newGame = Pill("NewGameButton", t, ButtonStyle.Teal, "Textures/UI/Icons/Play", "newGame", screen, nameof(LoadGameOrStartNewScreen.NewButtonPressed));
    }

    /// <summary>
    /// Builds the settings rows through two local functions that share the page transform and the
    /// screen script. Row makes a pressable line with something at its right end; SliderRow makes a
    /// line whose control is a slider.
    /// </summary>
    private static void BuildPreferencesScreen(NamesHolder names, MenuLayout layout, GameObject page)
    {
        names.preferencesScreen = page;
        var screen = page.AddComponent<PreferencesScreen>();
        var t = page.transform;
        layout.preferencesPanel = PanelBackground("Panel", t);
        layout.preferencesBack = Pill("BackButton", t, ButtonStyle.Steel, "Textures/UI/Icons/Back", "back", screen, nameof(PreferencesScreen.BackButtonPressed));
        layout.preferencesTitle = FitLabel("Title", t, Vector3.Zero, 1f, TextLight, bold: true, text: "settings", wrap: false);
        layout.preferencesTitleIcon = TitleIcon("TitleIcon", "Textures/UI/Icons/Settings", t, layout.preferencesTitle);

        // Creates one pressable row and returns its trailing part through the out parameter. With
        // box true that part carries a sprite, with box false a text label, and callers fetch the
        // matching component from it: asking a boxed row for its TextLabel would yield null.
        MenuPill Row(string name, string icon, string caption, string method, out Transform trailing, bool box = true)
        {
            var row = Pill(name, t, ButtonStyle.Steel, icon, caption, screen, method);
            row.captionLeft = true;
            if (box)
            {
                var b = Sprite("Box", "Textures/UI/MenuBoxEmpty", row.transform, new Vector3(0, 0, -0.01f));
                trailing = b.transform;
            }
            else
            {
                var value = FitLabel("Value", row.transform, Vector3.Zero, 0.5f, Teal, bold: true, wrap: false);
                trailing = value.transform;
            }
            row.trailing = trailing;
            return row;
        }

        // The pill itself gets a null target and an empty method, because the row is not a button.
        // The slider carries the target and the method name for its movement instead, and its
        // range comes from min and max.
        MenuPill SliderRow(string name, string icon, string caption, string method, float min, float max, out MenuSlider slider)
        {
            var row = Pill(name, t, ButtonStyle.Steel, icon, caption, null, "");
            row.captionLeft = true;
            var holder = Empty("Slider", row.transform, new Vector3(0, 0, -0.01f));
            slider = holder.AddComponent<MenuSlider>();
            (slider.min, slider.max, slider.target, slider.methodName) = (min, max, screen, method);
            // All sliders of this screen report their release to the same method, while movement
            // goes to a method of their own.
            slider.releasedMethod = nameof(PreferencesScreen.SliderReleased);
            slider.track = Rect("Track", holder.transform, Vector3.Zero, new Vector2(4, 0.25f), Outline.WithAlpha(0.9f));
            slider.fill = Rect("Fill", holder.transform, Vector3.Zero, new Vector2(1, 0.25f), Teal);
            slider.knob = Sprite("Knob", SliderKnobSprite, holder.transform);
            slider.valueText = Label("Value", holder.transform, Vector3.Zero, 0.5f, Teal, TextAnchor.MiddleRight, bold: true);
            slider.box = holder.AddComponent<BoxCollider2D>();
            row.trailing = holder.transform;
            return row;
        }

        var sound = Row("SoundRow", "Textures/UI/Icons/SoundOn", "sound", nameof(PreferencesScreen.SoundButtonPressed), out var soundBox);
        var music = Row("MusicRow", "Textures/UI/Icons/MusicOn", "music", nameof(PreferencesScreen.MusicButtonPressed), out var musicBox);
        // The out argument writes straight into the screen's field, so the script holds its slider
        // as soon as the row exists. The three volumes run from 0 to 1.
        var master = SliderRow("MasterVolumeRow", "Textures/UI/Icons/SoundOn", "masterVolume", nameof(PreferencesScreen.MasterVolumeMoved), 0f, 1f, out screen.masterSlider);
        var musicVolume = SliderRow("MusicVolumeRow", "Textures/UI/Icons/MusicOn", "musicVolume", nameof(PreferencesScreen.MusicVolumeMoved), 0f, 1f, out screen.musicSlider);
        var effects = SliderRow("EffectsVolumeRow", "Textures/UI/Icons/SoundOn", "effectsVolume", nameof(PreferencesScreen.EffectsVolumeMoved), 0f, 1f, out screen.effectsSlider);
        var display = Row("DisplayRow", DisplayIcon, "display", nameof(PreferencesScreen.DisplayButtonPressed), out var displayValue, box: false);
        // The range comes from PlayerSettings, so the slider's ends follow those constants when
        // they change.
        var scale = SliderRow("UiScaleRow", ScaleIcon, "uiScale", nameof(PreferencesScreen.UiScaleMoved),
            Settings.PlayerSettings.MinUiScale, Settings.PlayerSettings.MaxUiScale, out screen.uiScaleSlider);
        // Only this slider is given a step; the volume sliders keep the default of MenuSlider.
        screen.uiScaleSlider.step = 0.05f;
        var motion = Row("ReduceMotionRow", MotionIcon, "reduceMotion", nameof(PreferencesScreen.ReduceMotionButtonPressed), out var motionBox);
        var controls = Row("ControlsRow", ControlsIcon, "controls", nameof(PreferencesScreen.ControlsButtonPressed), out var controlsNext);
        // Built as a boxed row, then the empty box is exchanged for the arrow that says another
        // screen follows. The null-forgiving mark holds because the box branch of Row always
        // creates a sprite.
        controlsNext.GetComponent<SpriteRenderer>()!.sprite = Resources.LoadSprite(NextIcon);
        var language = Row("LanguageRow", LanguageIcon, "language", nameof(PreferencesScreen.LanguageButtonPressed), out var languageName, box: false);
        // The sound and music boxes are registered in names, while the reduce-motion box belongs
        // to the screen script, so look for each in its own holder.
        names.soundBox = soundBox.gameObject;
        names.musicBox = musicBox.gameObject;
        screen.reduceMotionBox = motionBox.gameObject;
        // Both labels exist because the language and display rows were made with box set to false.
        screen.languageNameText = languageName.GetComponent<TextLabel>();
        screen.displayModeText = displayValue.GetComponent<TextLabel>();
        // The array's order is the order of the rows, and the column break below is an index into
        // it: entries 0 to 4 are the five audio rows and entry 5 is the display row. Adding or
        // moving a row above the break means changing that number as well.
        layout.preferenceRows = new[] { sound, music, master, musicVolume, effects, display, scale, motion, controls, language };
        layout.preferenceColumnBreak = 5;
    }

    /// <summary>
    /// Makes one row for each entry of ControlsScreen.Rows, so a new entry there brings its own row
    /// without a change here. The pills, key labels and keycaps end up in three arrays in which the
    /// same index means the same row.
    /// </summary>
    private static void BuildControlsScreen(NamesHolder names, MenuLayout layout, GameObject page)
    {
        names.controlsScreen = page;
        var screen = page.AddComponent<ControlsScreen>();
        var t = page.transform;
        layout.controlsPanel = PanelBackground("Panel", t);
        layout.controlsBack = Pill("BackButton", t, ButtonStyle.Steel, "Textures/UI/Icons/Back", "back", screen, nameof(ControlsScreen.BackButtonPressed));
        layout.controlsTitle = FitLabel("Title", t, Vector3.Zero, 1f, TextLight, bold: true, text: "controls", wrap: false);
        layout.controlsTitleIcon = TitleIcon("TitleIcon", ControlsIcon, t, layout.controlsTitle);
        var rows = new MenuPill[ControlsScreen.Rows.Length];
        var keys = new TextLabel?[rows.Length];
        var caps = new SpriteRenderer?[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var (action, textID) = ControlsScreen.Rows[i];
            // The target is null at first because the ControlsRow that receives the click sits on
            // the pill's own object and can only be added once the pill exists. The method name is
            // given now and the target is filled in on MenuClick a few steps down; without that
            // step the press would reach no row.
            var pill = Pill("KeyRow" + action, t, ButtonStyle.Steel, null, textID, null, nameof(ControlsRow.Pressed));
            var row = pill.gameObject.AddComponent<ControlsRow>();
            row.action = action;
            pill.gameObject.GetComponent<MenuClick>()!.target = row;
            pill.captionLeft = true;
            pill.captionShare = 0.46f;
            var cap = Rect("Keycap", pill.transform, new Vector3(0, 0, -0.015f), new Vector2(1, 1), Outline.WithAlpha(0.9f), ButtonSquareSprite);
            var value = FitLabel("Key", pill.transform, Vector3.Zero, 0.5f, TextLight, bold: true, wrap: false);
            value.outlineWidth = 0f;
            // The key label, not the cap behind it, is the row's trailing part. The cap is kept
            // apart in its own array so the screen can reach it through keycaps.
            pill.trailing = value.transform;
            rows[i] = pill;
            keys[i] = value;
            caps[i] = cap;
        }
        screen.rows = rows;
        screen.keyTexts = keys;
        screen.keycaps = caps;
        layout.controlRows = rows;
        // Starts without text and is shared by script and layout, like the level title on the
        // difficulty screen.
        screen.messageText = layout.controlsMessage = FitLabel("Message", t, Vector3.Zero, 0.55f, OreColor);
        layout.controlsReset = Pill("ResetButton", t, ButtonStyle.Steel, null, "resetKeys", screen, nameof(ControlsScreen.ResetButtonPressed));
    }

    /// <summary>An icon that stands just left of a title, however long the title is in the player's language.</summary>
    private static ButtonPosition TitleIcon(string name, string sprite, Transform parent, TextLabel title)
    {
        // The zero position is only a start. The ButtonPosition component added next takes the
        // title's object as its reference and a shift of 0.8, so the title label has to be created
        // before this is called.
        var icon = Icon(name, sprite, parent, Vector3.Zero, 1.1f);
        var place = icon.gameObject.AddComponent<ButtonPosition>();
        place.objectToMoveFrom = title.gameObject;
        place.objectPosition = ButtonPosition.Position.right;
        place.shift = 0.8f;
        return place;
    }

    /// <summary>
    /// Builds one button per language, with a frame that marks the chosen one.
    /// </summary>
    private static void BuildLanguagesScreen(NamesHolder names, MenuLayout layout, GameObject page)
    {
        names.languagesScreen = page;
        var screen = page.AddComponent<LanguageScreen>();
        var t = page.transform;
        layout.languagesPanel = PanelBackground("Panel", t);
        layout.languagesBack = Pill("BackButton", t, ButtonStyle.Steel, "Textures/UI/Icons/Back", "back", screen, nameof(LanguageScreen.BackButonClicked));
        layout.languagesTitle = FitLabel("Title", t, Vector3.Zero, 1f, TextLight, bold: true, text: "language", wrap: false);
        layout.languagesTitleIcon = TitleIcon("TitleIcon", LanguageIcon, t, layout.languagesTitle);
        var selection = Rect("SelectionSprite", t, new Vector3(0, 0, 0.02f), new Vector2(7, 2.4f), Color.White, SelectionSprite);
        selection.sliceBorder = new Vector4(40, 40, 40, 40);
        screen.selectionSprite = selection.gameObject;
        layout.languageSelection = selection;
        var buttons = new MenuPill[LanguageScreen.LanguageCount];
        var texts = new GameObject[LanguageScreen.LanguageCount];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Ids run on from FirstLanguageID while the arrays count from 0: i = 0 is the language
            // with id FirstLanguageID and the name NativeNames[0]. NativeNames therefore needs at
            // least LanguageCount entries, in the order of the ids.
            int id = LanguageScreen.FirstLanguageID + i;
            var pill = Pill("LanguageButton" + id, t, ButtonStyle.Steel, null, null, null, nameof(languageButton.ClickOnThisButton));
            var choice = pill.gameObject.AddComponent<languageButton>();
            choice.thisButtonLanguageID = id;
            // Set afterwards for the same reason as on the controls screen: the languageButton
            // lives on the pill, so it does not exist when the pill is made.
            pill.gameObject.GetComponent<MenuClick>()!.target = choice;
            // Each language in its own words: no text id, so no translation changes it.
            pill.caption = FitLabel("Caption", pill.transform, new Vector3(0, 0, -0.01f), 0.5f, TextLight, bold: true,
                text: LanguageScreen.NativeNames[i], wrap: false);
            buttons[i] = pill;
            // The screen gets the caption objects and the layout the pills, both under the same
            // index, which equals the language id minus FirstLanguageID.
            texts[i] = pill.caption.gameObject;
        }
        screen.arrayOfTexts = texts;
        layout.languageButtons = buttons;
    }

    /// <summary>
    /// Builds the credits: logo, game name, version, five lines of text and the link buttons.
    /// </summary>
    private static void BuildCreditsScreen(NamesHolder names, MenuLayout layout, GameObject page)
    {
        names.creditsScreen = page;
        var credits = page.AddComponent<CreditsPanel>();
        var t = page.transform;
        layout.creditsPanel = PanelBackground("Panel", t);
        layout.creditsBack = Pill("BackButton", t, ButtonStyle.Steel, "Textures/UI/Icons/Back", "back", credits, nameof(CreditsPanel.BackButtonClicked));
        layout.creditsTitle = FitLabel("Title", t, Vector3.Zero, 1f, TextLight, bold: true, text: "credits", wrap: false);
        layout.creditsLogo = Sprite("Logo", LogoSprite, t);
        layout.creditsGameName = FitLabel("GameName", t, Vector3.Zero, 1.1f, TextLight, bold: true, text: GameName, wrap: false);
        var version = FitLabel("CreditsScreenGameVersionText", t, Vector3.Zero, 0.5f, Teal, wrap: false);
        // The namespace is written out because System is in scope too, and a bare Version would be
        // ambiguous with System.Version.
        version.gameObject.AddComponent<Core.Version>();
        names.creditsScreenGameVersionText = version.gameObject;
        layout.creditsVersion = version;
        // These are text ids, not the words shown. The first entry is the one coloured and made
        // bold after the loop, so reordering the list moves that emphasis to another line.
        string[] lines = { "thanksForPlaying", "creditsMadeBy", "creditsSounds", "creditsFont", "creditsTools" };
        var labels = new TextLabel[lines.Length];
        for (int i = 0; i < lines.Length; i++)
            labels[i] = FitLabel("CreditLine" + i, t, Vector3.Zero, 0.46f, TextLight.WithAlpha(0.9f), text: lines[i]);
        labels[0].color = Teal;
        labels[0].bold = true;
        layout.creditLines = labels;
        var links = new List<MenuPill>();
        // Creates the button in every case and switches it off when its address does not count as
        // a link. The address serves only for that check; what a click does is decided by the
        // named method of CreditsPanel.
        void Link(string name, string icon, string caption, string method, string address)
        {
            var pill = Pill(name, t, ButtonStyle.Steel, icon, caption, credits, method);
            pill.gameObject.SetActive(MenuLinks.HasLink(address));
            links.Add(pill);
        }
        Link("EmailButton", MailIcon, "email", nameof(CreditsPanel.EmailClicked), MenuLinks.SupportEmail);
        Link("PlayerChatButton", ChatIcon, "playerChat", nameof(CreditsPanel.PlayerChatClicked), MenuLinks.PlayerChat);
        Link("SoundEffectsButton", LinkIcon, "soundEffectsCredit", nameof(CreditsPanel.SoundEffectsCreditClicked), MenuLinks.SoundEffects);
        Link("Music1Button", LinkIcon, "music1Credit", nameof(CreditsPanel.Music1Clicked), MenuLinks.Music1);
        Link("Music2Button", LinkIcon, "music2Credit", nameof(CreditsPanel.Music2Clicked), MenuLinks.Music2);
        Link("PrivacyButton", LinkIcon, "privacyPolicy", nameof(CreditsPanel.PrivacyPolicyClicked), MenuLinks.PrivacyPolicy);
        // Switched-off links are in this array as well, so code that walks it has to expect
        // inactive pills.
        layout.creditLinks = links.ToArray();
    }

    /// <summary>The quit question, the rate prompt and the other-games panel: over a dimmed first page, taps on
    /// the page behind them held back.</summary>
    private static void BuildSmallPanels(NamesHolder names, MenuLayout layout, Transform root)
    {
        // These six lists run in parallel: index 0 is the quit question, 1 the rate prompt, 2 the
        // other games and 3 the new battle. Modal adds the dim, the box and the panel, and the
        // caller adds one text, one yes and one no. A panel that leaves one out would shift the
        // entries of those after it.
        var dims = new List<SpriteRenderer>();
        var boxes = new List<BoxCollider2D>();
        var panels = new List<SpriteRenderer>();
        var texts = new List<TextLabel>();
        var yes = new List<MenuPill>();
        var no = new List<MenuPill>();

        // Makes the common base of a panel, inactive until something shows it. The dim lies 0.2
        // behind its panel, so for the quit question at -0.6 it stands at -0.4, still in front of
        // pages near 0. It is 60 by 60 to reach past the screen's edges, and its collider is what
        // catches taps meant for the page.
        GameObject Modal(string name, float z)
        {
            var go = Empty(name, root, new Vector3(0, 0, z), active: false);
            var dim = Rect("Dim", go.transform, new Vector3(0, 0, 0.2f), new Vector2(60, 60), DimColor);
            dims.Add(dim);
            boxes.Add(dim.gameObject.AddComponent<BoxCollider2D>());
            var panel = PanelBackground("Panel", go.transform);
            // Replaces the sprite that PanelBackground chose with the solid one; the full screens
            // keep the usual panel.
            panel.sprite = Resources.LoadSprite(SolidPanelSprite);
            panels.Add(panel);
            return go;
        }

        var quitGame = Modal("BattleScreenQuitGamePanel", -0.6f);
        var quitScript = quitGame.AddComponent<QuitGamePanel>();
        texts.Add(FitLabel("Question", quitGame.transform, Vector3.Zero, 0.7f, TextLight, bold: true, text: "quitGame"));
        yes.Add(Pill("YesButton", quitGame.transform, ButtonStyle.Red, "Textures/UI/Icons/Quit", "yes", quitScript, nameof(QuitGamePanel.OKClicked)));
        no.Add(Pill("NoButton", quitGame.transform, ButtonStyle.Steel, null, "no", quitScript, nameof(QuitGamePanel.CancelClicked)));
        names.battleScreenQuitGamePanel = quitGame;

        var rate = Modal("RateGamePanel", -0.7f);
        var rateScript = rate.AddComponent<RateGamePanel>();
        texts.Add(FitLabel("Question", rate.transform, Vector3.Zero, 0.6f, TextLight, bold: true, text: "rateGameQuestion"));
        yes.Add(Pill("YesButton", rate.transform, ButtonStyle.Teal, ScoreIcon, "rateYes", rateScript, nameof(RateGamePanel.RatePanelYesButton)));
        no.Add(Pill("NoButton", rate.transform, ButtonStyle.Steel, null, "rateNo", rateScript, nameof(RateGamePanel.RatePanelNoButton)));
        names.rateGamePanel = rate;

        var games = Modal("TheOstrelAdsPanel", -0.8f);
        var gamesScript = games.AddComponent<TheOstrelGamesPanel>();
        texts.Add(FitLabel("Title", games.transform, Vector3.Zero, 0.7f, TextLight, bold: true, text: "otherGames"));
        // There is no yes or no here: the two game buttons take those slots so that the parallel
        // lists stay aligned and the pair is laid out like the answers of the other panels.
        yes.Add(Pill("Game1Button", games.transform, ButtonStyle.Teal, LinkIcon, "otherGame1", gamesScript, nameof(TheOstrelGamesPanel.Game1Clicked)));
        no.Add(Pill("Game2Button", games.transform, ButtonStyle.Teal, LinkIcon, "otherGame2", gamesScript, nameof(TheOstrelGamesPanel.Game2Clicked)));
        // A third button has no slot in the lists, so it does not reach the layout arrays and gets
        // its position and size by hand here.
        var back = Pill("BackButton", games.transform, ButtonStyle.Steel, "Textures/UI/Icons/Back", "back", gamesScript, nameof(TheOstrelGamesPanel.BackButtonClicked));
        back.transform.localPosition = new Vector3(0, -3.6f, -0.01f);
        back.SetSize(4.4f, 1.4f);
        names.TheOstrelAdsPanel = games;

        // Has the lowest z of the four, -0.9, and so stands in front of the others.
        var newBattle = Modal("NewBattleConfirmPanel", -0.9f);
        var newBattleScript = newBattle.AddComponent<NewBattleConfirmPanel>();
        texts.Add(FitLabel("Question", newBattle.transform, Vector3.Zero, 0.7f, TextLight, bold: true, text: NewBattleConfirmPanel.QuestionID));
        yes.Add(Pill("YesButton", newBattle.transform, ButtonStyle.Red, "Textures/UI/Icons/Play", "yes", newBattleScript, nameof(NewBattleConfirmPanel.YesClicked)));
        no.Add(Pill("NoButton", newBattle.transform, ButtonStyle.Steel, null, "no", newBattleScript, nameof(NewBattleConfirmPanel.NoClicked)));
        names.newBattleConfirmPanel = newBattle;

        layout.dims = dims.ToArray();
        layout.dimBoxes = boxes.ToArray();
        layout.modalPanels = panels.ToArray();
        layout.modalTexts = texts.ToArray();
        layout.modalYes = yes.ToArray();
        layout.modalNo = no.ToArray();
    }

    /// <summary>Slow teal motes drifting over the menu pages (off in battle and when motion is reduced).</summary>
    private static void BuildDust(NamesHolder names, Transform root)
    {
        // Created inactive and handed out through names.menuDustParticles, so other code turns it
        // on.
        var go = Empty("MenuDustParticles", root, new Vector3(0, 0, 0.3f), active: false);
        var dust = go.AddComponent<ParticleEffect>();
        dust.sprite = Resources.LoadSprite(DustSprite);
        dust.loop = true;
        // The burst puts motes on the screen at once instead of letting the field fill slowly.
        // After that, 5 a second with lives of 6 to 11 seconds keep between 30 and 55 alive from
        // the steady rate alone.
        dust.burstCount = 24;
        dust.ratePerSecond = 5f;
        dust.duration = 8f;
        dust.radius = 26f;
        dust.lifetimeMin = 6f;
        dust.lifetimeMax = 11f;
        dust.speedMin = 0.15f;
        dust.speedMax = 0.5f;
        dust.startSizeMin = 0.12f;
        dust.startSizeMax = 0.34f;
        dust.endSizeFactor = 0.6f;
        dust.damping = 0f;
        dust.gravity = new Vector2(0, 0.04f);
        dust.startColor = Teal.WithAlpha(0.45f);
        // The same teal with no alpha, so a mote fades away at the end of its life instead of
        // vanishing at once.
        dust.endColor = Teal.WithAlpha(0f);
        dust.additive = true;
        // Runs on real time, so the dust keeps drifting when game time is slowed or stopped.
        dust.unscaledTime = true;
        go.AddComponent<MenuDustMotion>();
        names.menuDustParticles = go;
    }

    /// <summary>The black cover gets its fade: black in a quarter of a second (the switch happens then), clear
    /// again in another. Real time, so a pause at the switch cannot hold the screen black.</summary>
    private static void BuildFade(NamesHolder names)
    {
        var cover = names.cameraBlackObjectForTransitions;
        // Without a cover there is nothing to fade, and the method leaves without adding any
        // transition.
        if (cover is null) return;
        // The clip's events call methods by name, so the two components that own them sit on the
        // same object as the Animation: the first handles the middle of the fade, the second its
        // end.
        cover.AddComponent<BlackObjectForTransitions>();
        cover.AddComponent<BlackTransition>();
        // The object's name is also the path of the second alpha track below; renaming one without
        // the other would leave the dots out of the fade.
        var dots = Sprite("LoadingDots", "Textures/UI/Menu/Dots1", cover.transform, new Vector3(0, 0, -0.01f));
        dots.drawSize = new Vector2(2.4f, 0.8f);
        var cycler = dots.gameObject.AddComponent<LoadingDots>();
        cycler.sprites = new[]
        {
            Resources.LoadSprite("Textures/UI/Menu/Dots1"), Resources.LoadSprite("Textures/UI/Menu/Dots2"), Resources.LoadSprite("Textures/UI/Menu/Dots3"),
        };
        // Three sprites at 0.12 seconds make a round of 0.36 seconds, so the half-second fade
        // shows a little more than one round.
        cycler.changeInterval = 0.12f;
        // Lasts 0.5 seconds: alpha is 0 at the start, 1 at 0.25 and 0 again at 0.5. The clip is
        // named by a MenuManager constant, which is how it is found for playing.
        var clip = new AnimationClip(MenuManager.BlackScreenTransitionClip, FadeSeconds * 2f) { unscaledTime = true };
        clip.Track("", AnimProperty.Alpha, (0f, 0f), (FadeSeconds, 1f), (FadeSeconds * 2f, 0f));
        clip.Track("LoadingDots", AnimProperty.Alpha, (0f, 0f), (FadeSeconds, 0.8f), (FadeSeconds * 2f, 0f));
        // Fires at the very moment the cover reaches full alpha, so the change of screens is
        // hidden. Key and event both use FadeSeconds and stay together when the speed is changed.
        clip.Event(FadeSeconds, nameof(BlackObjectForTransitions.TransitionAnimationIsInTheMiddle));
        clip.Event(FadeSeconds * 2f, nameof(BlackTransition.BlackTransitionFinished));
        cover.AddComponent<Animation>().AddClip(clip);
    }

    /// <summary>Seconds from clear to black (and back).</summary>
    public const float FadeSeconds = 0.25f;
}
