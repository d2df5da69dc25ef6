/*
 * Adds no members to Turret; the type alone tells it apart.
 */
namespace Veltrane.Game.Defences;

public class Cannon : Turret
{
}
