/*
 * Builds one JSON object that describes a battle and sends it to a file or a string. Write and
 * ToJson each create a Utf8JsonWriter and pass it to WriteSummary, which opens the root object,
 * writes the general keys and counts itself, then calls one method per further section. The values
 * are read from live objects (BattleData, NamesHolder, GameData, BattleTally, the scene) at the
 * moment of the call, so the result is a snapshot and nothing is cached between calls. A singleton
 * that is not alive is treated as null, and the code then falls back to 0, null, an empty list or,
 * for the profile, no key at all.
 */
using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Level;
using Veltrane.Game.Robots;
using Veltrane.Game.Startup;
using Veltrane.Game.World;

namespace Veltrane.Game.Diagnostics;

/// <summary>The JSON summary of the battle written at exit for scripts and tests. Keys are only ever added.</summary>
public static partial class BattleReport
{
    /// <summary>Writes the report; false (and a log line) when it cannot be written.</summary>
    public static bool Write(string file, Scene scene, LaunchOptions options)
    {
        try
        {
            // The full path is resolved first so that a bare name such as "report.json" also
            // yields a directory, namely the current one.
            var full = Path.GetFullPath(file);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Veltrane.Nrbf.AtomicFile.Write(full, stream =>
            {
                // Disposing the writer when the callback ends flushes its buffered JSON, so the
                // whole text reaches the stream before the callback returns.
                using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                WriteSummary(w, scene, options);
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only path, access and I/O failures end here as false. Anything else, such as an
            // InvalidOperationException from writing JSON out of order, passes on to the caller.
            Log.Error("ERROR: the report '" + file + "' cannot be written: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Gives the same JSON as Write, but as a string and without touching the disk. Exceptions are
    /// not caught here.
    /// </summary>
    public static string ToJson(Scene scene, LaunchOptions options)
    {
        using var ms = new MemoryStream();
        // The writer has to be disposed before ToArray is called, because text still in its buffer
        // would otherwise be missing from the result.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true })) WriteSummary(w, scene, options);
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Counts the entries for which Alive() holds; a null list gives 0, so callers can pass
    /// bd?.someList directly.
    /// </summary>
    private static int CountAlive(List<GameObject>? list)
    {
        int n = 0;
        if (list is null) return 0;
        foreach (var o in list) if (o.Alive()) n++;
        return n;
    }

    /// <summary>
    /// Writes exactly one JSON object, so the writer must stand where a value may begin. Flushing
    /// is left to the caller that owns the writer.
    /// </summary>
    public static void WriteSummary(Utf8JsonWriter w, Scene scene, LaunchOptions options)
    {
        // The ?. and ?? operators below test only the reference, so a singleton that is no longer
        // alive is turned into a real null here, once for the whole summary.
        var bd = BattleData.m_Instance.Alive() ? BattleData.m_Instance : null;
        bool battle = bd is not null && bd.battleIsActive;
        w.WriteStartObject();
        // The battle's own level counts only while the battle is active; otherwise the level asked
        // for at launch is given, and null if there was none.
        if (battle) w.WriteNumber("level", bd!.currentLevelID);
        else if (options.Level is int l) w.WriteNumber("level", l);
        else w.WriteNull("level");
        // Unlike the level, the difficulty is taken from BattleData even when no battle is active;
        // the launch option and then 0 are used only without it.
        int difficulty = bd?.levelDifficulty ?? options.Difficulty ?? 0;
        w.WriteString("difficulty", LaunchOptions.DifficultyName(difficulty));
        w.WriteNumber("seed", scene.Random.Seed);
        w.WriteNumber("gameTime", Math.Round(scene.Time.GameTime, 3));
        w.WriteNumber("energy", bd?.energy ?? 0);
        w.WriteNumber("ore", bd?.ore ?? 0);
        w.WriteNumber("score", bd?.battleScore ?? 0);
        // Looked up in this scene: a manager of an earlier scene must not speak for this battle.
        var menu = GameObject.FindObjectOfType<Veltrane.Game.Menu.MenuManager>(includeInactive: true);
        bool over = menu.Alive() && menu!.battleIsOver;
        w.WriteBoolean("battleOver", over);
        // Written as null unless the battle is over, so a reader can tell "not over" from an end
        // at 0 seconds.
        if (over) w.WriteNumber("gameOverAtSeconds", Math.Round(menu!.gameOverAtSeconds, 3));
        else w.WriteNull("gameOverAtSeconds");

        // The three flags are counted independently, so one base can add to bought, built and
        // discovered at once, and their sum can exceed the total.
        int total = 0, bought = 0, built = 0, discovered = 0;
        foreach (var b in bd?.baseList ?? new List<GameObject>())
        {
            var s = b.Alive() ? b.GetComponent<BaseScript>() : null;
            if (s is null) continue;
            total++;
            if (s.baseIsBought) bought++;
            if (s.baseIsBuilt) built++;
            if (s.baseIsDiscovered) discovered++;
        }
        w.WriteStartObject("bases");
        w.WriteNumber("total", total);
        w.WriteNumber("bought", bought);
        w.WriteNumber("built", built);
        w.WriteNumber("discovered", discovered);
        // Called before the object is closed, so whatever it writes lands inside "bases".
        WriteBaseHitPoints(w, bd);
        w.WriteEndObject();

        var kinds = new int[5];
        int robots = 0;
        foreach (var r in bd?.listOfAllAliveBots ?? new List<GameObject>())
        {
            if (!r.Alive()) continue;
            robots++;
            var s = r.GetComponent<MainRobotScript>();
            // A robot without the script, or with a type outside 0 to 4, still counts in the total
            // but in no kind, so the five kinds can add up to less than the total.
            if (s is not null && s.robotTypeID >= 0 && s.robotTypeID < 5) kinds[s.robotTypeID]++;
        }
        w.WriteStartObject("robots");
        w.WriteNumber("total", robots);
        w.WriteNumber("loader", kinds[0]);
        w.WriteNumber("miner", kinds[1]);
        w.WriteNumber("fighter", kinds[2]);
        w.WriteNumber("defender", kinds[3]);
        w.WriteNumber("builder", kinds[4]);
        w.WriteEndObject();

        WriteBugs(w, bd);

        int plants = 0, sources = 0;
        foreach (var e in bd?.energySourcesList ?? new List<GameObject>())
        {
            if (!e.Alive()) continue;
            sources++;
            // Plants are a subset of the energy sources: seven live sources of which three carry a
            // PlantScript give "plants" 3 and "energySources" 7.
            if (e.GetComponent<PlantScript>() is not null) plants++;
        }
        w.WriteNumber("oreDeposits", CountAlive(bd?.oreList));
        w.WriteNumber("plants", plants);
        w.WriteNumber("energySources", sources);
        int turretFoundations = 0, trapFoundations = 0;
        foreach (var t in bd?.turretFoundationList ?? new List<GameObject>()) if (t.Alive() && t.GetComponent<TurretFoundation>() is not null) turretFoundations++;
        foreach (var t in bd?.trapFoundationList ?? new List<GameObject>()) if (t.Alive() && t.GetComponent<TrapFoundation>() is not null) trapFoundations++;
        w.WriteNumber("turretFoundations", turretFoundations);
        w.WriteNumber("trapFoundations", trapFoundations);

        int cells = 0, uncovered = 0;
        var clouds = bd?.cloudCellArray;
        if (clouds is not null)
            foreach (var c in clouds)
            {
                if (c is null) continue;
                cells++;
                // Any type other than FULL counts as uncovered, including partly clouded ones if
                // the type has them.
                if (c.cloudType != CloudCell.CloudType.FULL) uncovered++;
            }
        w.WriteStartObject("fog");
        w.WriteNumber("cells", cells);
        w.WriteNumber("uncovered", uncovered);
        w.WriteEndObject();

        w.WriteStartObject("land");
        var land = bd?.landTypeArray;
        if (land is not null && land.Length > 0)
        {
            // One counter per enum name, indexed by the enum's number. This relies on the values
            // running from 0 without gaps; a number beyond the array is not counted.
            var counts = new int[Enum.GetValues<LandTypes.LandType>().Length];
            foreach (var t in land) if ((int)t >= 0 && (int)t < counts.Length) counts[(int)t]++;
            // Land types that do not occur are left out, so a missing key means zero. Without land
            // data the object stays empty.
            for (int i = 0; i < counts.Length; i++)
                if (counts[i] > 0) w.WriteNumber(((LandTypes.LandType)i).ToString(), counts[i]);
        }
        w.WriteEndObject();
        // Each section writes into the root object, which is still open, and must close whatever
        // it opens itself. The order of the calls is the order of the keys in the output.
        WriteRobotStatesAndGathering(w, bd);
        WriteWaveAndUnits(w, bd);
        WriteProfile(w);
        WriteSounds(w);
        WritePlayerControls(w, scene, bd);
        WriteTextsAndMessages(w);
        WriteContainersAndSigns(w, bd);
        WriteMenu(w);
        WriteDefencesAndCombat(w, bd);
        WriteStory(w);
        w.WriteEndObject();
    }

    /// <summary>Gatherers by state, what they brought home, and the robots' levels and health.</summary>
    private static void WriteRobotStatesAndGathering(Utf8JsonWriter w, BattleData? bd)
    {
        var minerStates = new int[4];
        var loaderStates = new int[4];
        int others = 0, health = 0, maxHealth = 0, carrying = 0;
        foreach (var r in bd?.listOfAllAliveBots ?? new List<GameObject>())
        {
            if (!r.Alive()) continue;
            var s = r.GetComponent<MainRobotScript>();
            // A live robot without the script is in none of the figures of this section, though
            // "robots" above includes it in its total.
            if (s is null) continue;
            health += s.thisRobotCurrentHealth;
            maxHealth += s.thisRobotMaxHealth;
            switch (s)
            {
                case MinerScript m:
                    // Clamping keeps the index inside the four slots: a state of 5 is counted in
                    // slot 3 and a state of -1 in slot 0.
                    minerStates[Math.Clamp((int)m.thisMinerState, 0, 3)]++;
                    // Counts robots that carry something, not the amount they carry; miners and
                    // loaders share the one counter.
                    if (m.oreStored > 0) carrying++;
                    break;
                case LoaderScript l:
                    loaderStates[Math.Clamp((int)l.thisLoaderState, 0, 3)]++;
                    if (l.energyStored > 0) carrying++;
                    break;
                default: others++; break;
            }
        }
        w.WriteStartObject("robotStates");
        w.WriteStartObject("miner");
        // The keys are the enum's own names, so renaming a state renames its key. All four are
        // written, also those at zero.
        for (int i = 0; i < 4; i++) w.WriteNumber(((MinerScript.MinerState)i).ToString(), minerStates[i]);
        w.WriteEndObject();
        w.WriteStartObject("loader");
        for (int i = 0; i < 4; i++) w.WriteNumber(((LoaderScript.LoaderState)i).ToString(), loaderStates[i]);
        w.WriteEndObject();
        w.WriteNumber("otherKinds", others);
        w.WriteNumber("carryingLoad", carrying);
        w.WriteNumber("health", health);
        w.WriteNumber("maxHealth", maxHealth);
        w.WriteEndObject();

        w.WriteStartObject("gathered");
        // These totals come from the battle tally and not from BattleData, so they are written
        // even when bd is null.
        w.WriteNumber("energy", BattleTally.Current.Gathering.EnergyDelivered);
        w.WriteNumber("ore", BattleTally.Current.Gathering.OreDelivered);
        w.WriteNumber("energyTrips", BattleTally.Current.Gathering.EnergyTrips);
        w.WriteNumber("oreTrips", BattleTally.Current.Gathering.OreTrips);
        w.WriteEndObject();

        w.WriteStartArray("robotLevels");
        // Always five entries: a level missing from a shorter array, or from a missing BattleData,
        // becomes 0.
        for (int k = 0; k < 5; k++) w.WriteNumberValue(bd is not null && k < bd.levelOfThisBot.Length ? bd.levelOfThisBot[k] : 0);
        w.WriteEndArray();
    }

    /// <summary>What the player's controls have set: the camera, the speeds, the selected base and its queue, the
    /// upgrades, and the panels open at exit.</summary>
    private static void WritePlayerControls(Utf8JsonWriter w, Scene scene, BattleData? bd)
    {
        var names = NamesHolder.m_Instance.Alive() ? NamesHolder.m_Instance : null;
        var rig = names?.cameraHolder;
        // Without a live camera holder the position is reported as 0, 0, and the keys stay
        // present.
        var at = rig.Alive() ? rig!.transform.position : System.Numerics.Vector3.Zero;
        w.WriteStartObject("camera");
        w.WriteNumber("x", Math.Round(at.X, 3));
        w.WriteNumber("y", Math.Round(at.Y, 3));
        w.WriteNumber("zoom", Math.Round(bd?.zoom ?? 1f, 4));
        w.WriteEndObject();
        w.WriteNumber("timeScale", Math.Round(scene.Time.timeScale, 4));
        // This is the speed kept in BattleData, while "timeScale" above is what the scene's clock
        // is using; the two can differ.
        w.WriteNumber("chosenSpeed", Math.Round(bd?.timeScale ?? 1f, 4));
        var selected = bd?.selectedBaseScript;
        // The selected base is reported as its position in baseList. The index is -1 when nothing
        // live is selected or the base is not in the list, and the queue below is then empty too.
        int index = selected.Alive() ? bd!.baseList.IndexOf(selected!.gameObject) : -1;
        if (index >= 0) w.WriteNumber("selectedBase", index);
        else w.WriteNull("selectedBase");
        w.WriteStartArray("queue");
        if (index >= 0) foreach (var kind in selected!.productionQueueList) w.WriteNumberValue(kind);
        w.WriteEndArray();
        w.WriteStartObject("upgrades");
        w.WriteNumber("production", bd?.levelOfProductionSpeed ?? 0);
        w.WriteStartArray("robots");
        for (int k = 0; k < 5; k++) w.WriteNumberValue(bd is not null && k < bd.levelOfThisBot.Length ? bd.levelOfThisBot[k] : 0);
        w.WriteEndArray();
        w.WriteStartArray("turrets");
        for (int t = 0; t < 4; t++) w.WriteNumberValue(bd is not null && t < bd.turretLevel.Length ? bd.turretLevel[t] : 0);
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteStartArray("panels");
        if (names is not null)
        {
            var production = names.battleScreenBotProductionPanel;
            // This panel is judged by its own panelIsShown flag and not by whether its object is
            // active, as the others are.
            if (production.Alive() && production!.GetComponent<Veltrane.Game.BattleUI.Production.BotProductionPanel>() is { panelIsShown: true })
                w.WriteStringValue(nameof(names.battleScreenBotProductionPanel));
            // The field names themselves go into the output, so renaming a field of NamesHolder
            // changes what scripts read here.
            Panel(w, names.battleScreenPausePanel, nameof(names.battleScreenPausePanel));
            Panel(w, names.battleScreenQuitToMenuPanel, nameof(names.battleScreenQuitToMenuPanel));
            Panel(w, names.scoreInfopanel, nameof(names.scoreInfopanel));
            Panel(w, names.upgradePanel, nameof(names.upgradePanel));
            Panel(w, names.upgradePanel2, nameof(names.upgradePanel2));
            Panel(w, names.botInfoPanel, nameof(names.botInfoPanel));
            Panel(w, names.turretInfoPanel, nameof(names.turretInfoPanel));
            Panel(w, names.chooseWhatTurretToBuildtPanel, nameof(names.chooseWhatTurretToBuildtPanel));
            Panel(w, names.chooseWhatTrapToBuildtPanel, nameof(names.chooseWhatTrapToBuildtPanel));
            Panel(w, names.battleScreenTurretPanel, nameof(names.battleScreenTurretPanel));
            Panel(w, names.gameOverScreen, nameof(names.gameOverScreen));
        }
        w.WriteEndArray();

        static void Panel(Utf8JsonWriter w, GameObject? panel, string name)
        {
            // ActiveInHierarchy also takes the parents into account, so a panel switched on inside
            // a hidden screen is not listed.
            if (panel.Alive() && panel!.ActiveInHierarchy) w.WriteStringValue(name);
        }
    }

    /// <summary>The player profile as the battle ends: settings, unlocks and best scores of levels 0 to 4.</summary>
    private static void WriteProfile(Utf8JsonWriter w)
    {
        var p = GameData.m_Instance.Alive() ? GameData.m_Instance : null;
        // Here the whole "profile" key is left out, where other sections write defaults.
        if (p is null) return;
        w.WriteStartObject("profile");
        w.WriteNumber("languageID", p.languageID);
        // A number here, while the top-level "difficulty" is written as a name.
        w.WriteNumber("difficulty", p.generalInt2);
        w.WriteBoolean("soundIsOn", p.soundIsOn);
        w.WriteBoolean("musicIsOn", p.musicIsOn);
        w.WriteBoolean("tutorialWasNotShownBefore", p.tutorialWasNotShownBefore);
        w.WriteStartArray("unlocked");
        for (int i = 0; i < 5; i++) w.WriteBooleanValue(i < p.thisLevelIsUnlocked.Length && p.thisLevelIsUnlocked[i]);
        w.WriteEndArray();
        w.WriteStartObject("highScores");
        // The best scores sit in three separate arrays, one per difficulty, and the field names of
        // the last two do not show which is which.
        Scores(w, "medium", p.thisLevelHighScore);
        Scores(w, "easy", p.achievementsIntArray1);
        Scores(w, "hard", p.achievementsIntArray2);
        w.WriteEndObject();
        w.WriteEndObject();

        static void Scores(Utf8JsonWriter w, string name, int[] a)
        {
            w.WriteStartArray(name);
            // Always five scores; levels beyond the end of the array are written as 0.
            for (int i = 0; i < 5; i++) w.WriteNumberValue(i < a.Length ? a[i] : 0);
            w.WriteEndArray();
        }
    }
}
