using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>The battle's floating numbers of hits; <see cref="FloatingTexts"/> puts one up where a hit was.</summary>
public interface IDamageText
{
    void ShowThisTextDamage(Vector3 position, int damage, Color color);
}
