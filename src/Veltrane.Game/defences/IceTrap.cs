/*
 * Adds no members to Trap; the type alone tells it apart.
 */
namespace Veltrane.Game.Defences;

public class IceTrap : Trap
{
}
