using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>Floating numbers over the map. The damage numbers of a scene are one object, made from the catalogue's
/// template at the first hit, under the battle's items holder; it holds them all.</summary>
public static class FloatingTexts
{
    // A damage number used to be an object of its own, two parts with a component each, copied from its template
    // or taken again from a pool: six creation numbers a hit, and six more for building the template at the first.
    // The numbers are handed out as before, so every later object keeps its own (a flier's bob is seeded by it, and
    // the bob's size is saved with the battle).
    private const long CreationNumbersOfAHit = 6, CreationNumbersOfTheTemplate = 6;

    public static void ShowDamageNumberAbove(Vector3 position, float height, int damage, Color color)
    {
        var slot = Scene.Active.State<Slot>();
        long before = EngineObject.LatestCreationNumber;
        bool first = !slot.templateFetched;
        var numbers = DamageNumbers();
        if (numbers is null) return;
        numbers.ShowThisTextDamage(new Vector3(position.X, position.Y + height, ZPositions.damageTexts), damage, color);
        long owed = CreationNumbersOfAHit + (first ? CreationNumbersOfTheTemplate : 0) - (EngineObject.LatestCreationNumber - before);
        EngineObject.SkipCreationNumbers(owed);
    }

    /// <summary>This scene's damage numbers, made under the battle's items holder when there are none yet; none
    /// without the template.</summary>
    public static IDamageText? DamageNumbers()
    {
        var slot = Scene.Active.State<Slot>();
        if (slot.owner.Alive() && slot.numbers is not null) return slot.numbers;
        var template = PrefabsAndTextures.Instance?.GetDamageTextPrefab();
        if (template is null) return null;
        slot.templateFetched = true;
        var holder = NamesHolder.Instance?.battleScreenItemsHolder;
        var made = EngineObject.Instantiate(template, new Vector3(0f, 0f, ZPositions.damageTexts), 0f,
            holder.Alive() ? holder!.transform : null);
        made.name = "DamageTexts";
        slot.owner = made;
        slot.numbers = made.GetComponent<IDamageText>();
        return slot.numbers;
    }

    private sealed class Slot
    {
        public GameObject? owner;
        public IDamageText? numbers;
        public bool templateFetched;
    }
}
