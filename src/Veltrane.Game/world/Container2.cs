namespace Veltrane.Game.World;

/// <summary>A locked container that fighters and defenders break open before a tap can open it.</summary>
public class Container2 : Container
{
    public bool containerIsLocked = true;
    public int containerStartingHealth;
    public int containerCurrentHealth;

    /// <summary>A combat robot's strike weakens the lock; at 0 strength the container unlocks.</summary>
    public virtual void GetDamage(int damage)
    {
        if (!containerIsLocked) return;
        containerCurrentHealth -= damage;
        if (containerCurrentHealth > 0) return;
        containerCurrentHealth = 0;
        containerIsLocked = false;
    }
}
