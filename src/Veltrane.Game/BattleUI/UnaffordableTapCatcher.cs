using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.BattleUI;

/// <summary>Sits on a panel's background: the controls whose touch area is off because the colony cannot pay let
/// taps through to it, and this finds which one the tap meant.</summary>
public sealed class UnaffordableTapCatcher : Behaviour
{
    public readonly List<(GameObject control, Func<Offer?> offer)> controls = new();

    public override void OnPointerClick()
    {
        var cam = Camera.main;
        if (cam is null) return;
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        foreach (var (control, offer) in controls)
        {
            if (!control.Alive() || !control.ActiveInHierarchy) continue;
            var box = control.GetComponent<BoxCollider2D>();
            if (box is null || box.enabled || !box.Contains(new System.Numerics.Vector2(world.X, world.Y))) continue;
            if (offer() is { Affordable: false } o) CannotAffordHint.Tell(o);
            return;
        }
    }
}
