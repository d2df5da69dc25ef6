/*
 * Checks how the catalogue of sprites and prefabs finds, caches and reports its resources, and how
 * plant kinds are drawn for a level. Most tests open a battle fixture, ask
 * PrefabsAndTextures.Instance for something and then read its data lists or the host's log to see
 * what the request left behind. One test finds the getters by reflection, so a new getter is
 * called as well and may need its own argument range. The plant test needs only a host with a
 * seeded generator, because it counts draws on the shared random source.
 */
using System.Reflection;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.SceneSetup;

namespace Veltrane.Tests.Game;

public class CatalogueTests
{
    [Fact]
    public void A_sprite_is_loaded_once_and_cached()
    {
        using var f = new BattleFixture();
        var c = PrefabsAndTextures.Instance!;
        var a = c.GetSpriteForThisBotID(1);
        var b = c.GetSpriteForThisBotID(1);
        // Without this check the next one would also pass for two nulls.
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal("Textures/Robots/Miner", a!.Path);
        // Two requests must leave a single entry in the list; a second one would mean the sprite
        // had been loaded again.
        Assert.Single(c.spriteDataList, d => d.spriteName == "Minersprite");
        Assert.Same(c.GetBasePrefab(), c.GetBasePrefab());
        Assert.Single(c.prefabDataList, d => d.prefabName == "baseprefab");
    }

    [Fact]
    public void A_missing_template_logs_its_error_on_every_request()
    {
        using var f = new BattleFixture();
        var c = PrefabsAndTextures.Instance!;
        Assert.Null(c.GetBugPrefabWithThisID(99));
        Assert.Null(c.GetBugPrefabWithThisID(99));
        var lines = f.Host.LogLines.ToList();
        // The missing path is reported once for each request, so two requests give two lines. The
        // message about a filled name with a null object comes only once, which fits the second
        // request meeting the entry left by the first.
        Assert.Equal(2, lines.Count(l => l == "ERROR! no object at this path! Prefabs/Bugs/Bug99Prefab"));
        Assert.Single(lines, l => l == "ERROR! prefabData with filled name ( bug99 ) but null prefabObject at path: Prefabs/Bugs/Bug99Prefab");
        // A failed request still adds an entry and a later one does not reuse it, so the list
        // grows by one each time.
        Assert.Equal(2, c.prefabDataList.Count(d => d.prefabName == "bug99"));
    }

    [Fact]
    public void A_missing_sprite_is_looked_up_again_silently()
    {
        using var f = new BattleFixture();
        var c = PrefabsAndTextures.Instance!;
        Assert.Null(c.GetThisSprite("nothing", "Textures/Nothing/Here"));
        Assert.Null(c.GetThisSprite("nothing", "Textures/Nothing/Here"));
        // As with prefabs, a miss is stored but not reused. The difference is that a missing
        // sprite leaves no log line naming its path.
        Assert.Equal(2, c.spriteDataList.Count(d => d.spriteName == "nothing"));
        Assert.DoesNotContain(f.Host.LogLines, l => l.Contains("Textures/Nothing/Here"));
    }

    /// <summary>
    /// Ids count from 0 while the cache names count from 1. Id 7 has no sprite of its own and falls
    /// back to the name and path of id 0.
    /// </summary>
    [Theory]
    [InlineData(0, "TurretSprite1", "Textures/Turrets/TurretBarrel0")]
    [InlineData(1, "TurretSprite2", "Textures/Turrets/TurretRockets0")]
    [InlineData(2, "TurretSprite3", "Textures/Turrets/MineOre")]
    [InlineData(3, "TurretSprite4", "Textures/Turrets/MineEnergy")]
    [InlineData(7, "TurretSprite1", "Textures/Turrets/TurretBarrel0")]
    public void Turret_info_sprites_come_from_their_paths(int id, string cacheName, string path)
    {
        using var f = new BattleFixture();
        var c = PrefabsAndTextures.Instance!;
        var s = c.GetTurretSpritebasedOnTurretID(id);
        Assert.Equal(path, s!.Path);
        Assert.Contains(c.spriteDataList, d => d.spriteName == cacheName);
    }

    [Fact]
    public void Every_getter_of_the_catalogue_resolves_its_resource()
    {
        using var f = new BattleFixture();
        var c = PrefabsAndTextures.Instance!;
        var results = new List<(string what, object? value)>();
        foreach (var m in typeof(PrefabsAndTextures).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            // Methods starting with GetThis are left out: GetThisSprite, for one, takes a name and
            // a path, which the argument sets below cannot supply.
            if (!m.Name.StartsWith("Get") || m.Name.StartsWith("GetThis")) continue;
            var ps = m.GetParameters();
            // The first parameter alone decides the arguments: none gives one call, a bool gives
            // both values, anything else gives the whole numbers from ArgsFor. A getter with two
            // required parameters would make Invoke throw, as a set holds one value at most.
            IEnumerable<object?[]> argSets = ps.Length == 0 ? new[] { Array.Empty<object?>() }
                : ps[0].ParameterType == typeof(bool) ? new[] { new object?[] { true }, new object?[] { false } }
                : ArgsFor(m.Name).Select(i => new object?[] { i });
            foreach (var args in argSets)
                results.Add((m.Name + "(" + string.Join(",", args) + ")", m.Invoke(c, args)));
        }
        // Assert.All accepts an empty list, so this makes sure the reflection filter really found
        // the getters.
        Assert.True(results.Count > 60);
        Assert.All(results, r => Assert.True(r.value is not null, r.what + " resolved nothing"));
        Assert.DoesNotContain(f.Host.LogLines, l => l.StartsWith("ERROR"));

        // The second argument of Range is a count, not an end: Range(1, 10) gives 1 to 10 and
        // Range(0, 4) gives 0 to 3. A getter not named here is called with 0 to 4.
        static IEnumerable<int> ArgsFor(string name) => name switch
        {
            "GetBugPrefabWithThisID" => TemplateRegistry.BugIDs,
            "GetPlantPrefabBasedOnPlantID" or "GetSpriteForThisPlant" => Enumerable.Range(1, 10),
            "GetOreSpriteOfThisStage" => Enumerable.Range(0, 4),
            "GetTurretPrefabWithThisID" or "GetTurretSpritebasedOnTurretID" => Enumerable.Range(0, 4),
            "GetTrapPrefabWithThisID" => Enumerable.Range(0, 3),
            "GetTutorialPrefabWithThisNumber" => Enumerable.Range(1, 6),
            "GetMenuButtonBackgroundImageprefab" => Enumerable.Range(0, 5),
            _ => Enumerable.Range(0, 5),   // robot ids
        };
    }

    [Fact]
    public void Templates_copy_into_independent_objects_whose_references_point_at_their_own_parts()
    {
        using var f = new BattleFixture();
        var c = PrefabsAndTextures.Instance!;
        var base1 = EngineObject.Instantiate(c.GetBasePrefab()!);
        var base2 = EngineObject.Instantiate(c.GetBasePrefab()!);
        var s1 = base1.GetComponent<Veltrane.Game.World.BaseScript>()!;
        var s2 = base2.GetComponent<Veltrane.Game.World.BaseScript>()!;
        // The label must hang under the copy that refers to it. Had the copies kept the template's
        // references, both would share one label and the next check would fail.
        Assert.Same(base1.transform, s1.baseNameTextOnTop!.transform.parent);
        Assert.NotSame(s1.baseNameTextOnTop, s2.baseNameTextOnTop);
        Assert.Same(base1.GetComponent<SpriteRenderer>(), s1.thisSpriteRenderer);
    }

    [Theory]
    [InlineData(0, new[] { 1, 2, 3 })]
    [InlineData(1, new[] { 2, 4, 5 })]
    [InlineData(2, new[] { 2, 6, 7 })]
    [InlineData(3, new[] { 8, 9, 10 })]
    [InlineData(4, new[] { 1, 2, 3 })]
    public void Plant_kinds_follow_the_level_and_the_second_draw_happens_only_when_needed(int level, int[] kinds)
    {
        using var host = new TestHost(seed: 11, scanAssets: false);
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            long before = Rng.Shared.Draws;
            int id = PrefabsAndTextures.ChoosePlantIDForLevel(level);
            Assert.Contains(id, kinds);
            // The number of draws matters because an extra one would shift everything drawn later
            // from the same seed. On level 1, kind 2 costs one draw, while 4 and 5 cost two.
            Assert.Equal(id == kinds[0] ? 1 : 2, Rng.Shared.Draws - before);
            seen.Add(id);
        }
        // Over 400 rounds each of the level's kinds has to turn up at least once.
        Assert.Equal(kinds.Length, seen.Count);
        long d = Rng.Shared.Draws;
        // A level outside the known ones gives kind 1 without touching the generator.
        Assert.Equal(1, PrefabsAndTextures.ChoosePlantIDForLevel(9));
        Assert.Equal(d, Rng.Shared.Draws);
    }
}
