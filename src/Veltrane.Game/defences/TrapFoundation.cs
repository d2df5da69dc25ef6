using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Defences;

/// <summary>A foundation on which the player can set a trap.</summary>
public class TrapFoundation : Behaviour
{
    public bool trapFoundationIsDiscovered;
    public int thisTrapFoundationColumn, thisTrapFoundationRow;
    public int thisTrapCurrentHP;
    public int thisTrapMaxHP = TrapData.trapMaxHealth;
    public SpriteRenderer? thisSpriteRenderer;
    /// <summary>The trap stands (built by builders); only then does it lure bugs.</summary>
    public bool trapIsBuilt;
    /// <summary>The trap standing on the foundation, or none.</summary>
    public GameObject? thisTrapObject;

    public virtual void Initiate() { }

    /// <summary>A bug's bite: it keeps the standing trap's fuse burning. A bite on an empty foundation does nothing.</summary>
    public void TryToTakeDamageFromBug()
    {
        if (!thisTrapObject.Alive()) return;
        thisTrapObject!.GetComponent<Trap>()?.ReceiveDamageFromEnemy();
    }
}
