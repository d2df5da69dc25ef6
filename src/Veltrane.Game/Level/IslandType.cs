using Veltrane.Game.Bugs;
using static Veltrane.Game.Level.LandTypes;

namespace Veltrane.Game.Level;

/// <summary>One island type of a level's land: always <see cref="Usual"/>, or, when <see cref="Other"/> is given,
/// one draw picks <see cref="Other"/> below <see cref="OtherChance"/> and <see cref="Usual"/> otherwise.</summary>
public readonly record struct IslandType(LandType Usual, LandType? Other = null, float OtherChance = 0f);
