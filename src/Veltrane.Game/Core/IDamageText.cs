using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>The floating number of a hit; <see cref="FloatingTexts"/> takes one from the pool where the hit was.</summary>
public interface IDamageText
{
    void ShowThisTextDamage(int damage, Color color);
}
