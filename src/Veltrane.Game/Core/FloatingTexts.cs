using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>Floating numbers over the map, made from the catalogue's templates where the event happened.</summary>
public static class FloatingTexts
{
    public static void ShowDamageNumberAbove(Vector3 position, float height, int damage, Color color)
    {
        var template = PrefabsAndTextures.Instance?.GetDamageTextPrefab();
        if (template is null) return;
        var holder = NamesHolder.Instance?.battleScreenItemsHolder;
        var text = EngineObject.TakeFromPool(template, new Vector3(position.X, position.Y + height, ZPositions.damageTexts), 0f,
            holder.Alive() ? holder!.transform : null);
        text.GetComponent<IDamageText>()?.ShowThisTextDamage(damage, color);
    }
}
