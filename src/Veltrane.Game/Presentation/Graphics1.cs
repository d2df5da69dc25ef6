using System.Collections;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Presentation;

/// <summary>Effects other code starts with one call: explosions, the tap marker, the camera shake, and a call made
/// later. The effect objects end themselves (their templates carry the timers) and go back to their pool.</summary>
public sealed class Graphics1 : SingletonMono<Graphics1>
{
    public const string CameraShakeClip = "shakeAfterExplosion";

    /// <summary>A base, a trap or a turret blows up: the explosion sound, the big blast and the camera shake.</summary>
    public void ShowBaseExplosionForThisBase(GameObject? thisObject)
    {
        if (!thisObject.Alive()) return;
        SoundAndMusic.Play(SoundAndMusic.Instance?.Explosion);
        var p = thisObject!.transform.position;
        Spawn(PrefabsAndTextures.Instance?.GetbaseExplosionPrefab(), new Vector3(p.X, p.Y, ZPositions.baseZ - 0.1f));
        ShowCameraExplosionEffect();
    }

    /// <summary>A rocket bursts: the explosion sound and a smaller blast; the camera stays still.</summary>
    public void ShowRocketExplosion(GameObject? rocket)
    {
        if (!rocket.Alive()) return;
        SoundAndMusic.Play(SoundAndMusic.Instance?.Explosion);
        var p = rocket!.transform.position;
        Spawn(PrefabsAndTextures.Instance?.GetRocketExplosionPrefab(), new Vector3(p.X, p.Y, ZPositions.baseZ - 0.1f));
    }

    /// <summary>An exploding bug bursts: the explosion sound and its blast just in front of the bug.</summary>
    public void ShowBugExplosionForThisBase(GameObject? bug)
    {
        if (!bug.Alive()) return;
        SoundAndMusic.Play(SoundAndMusic.Instance?.Explosion);
        var p = bug!.transform.position;
        Spawn(PrefabsAndTextures.Instance?.GetBugExplosionPrefab(), new Vector3(p.X, p.Y, p.Z - 0.1f));
    }

    /// <summary>The silent marker where the player tapped an order.</summary>
    public void ShowClickOnAFieldEffect(float x, float y) =>
        Spawn(PrefabsAndTextures.Instance?.GetClickOnAFieldEffectPrefab(), new Vector3(x, y, ZPositions.baseZ - 30f));

    /// <summary>Shakes the camera once, unless the player has asked for less motion.</summary>
    public void ShowCameraExplosionEffect()
    {
        if (MotionPreference.ReduceMotion) return;
        var holder = NamesHolder.Instance?.cameraHolderForAnimations;
        if (!holder.Alive()) return;
        holder!.GetComponent<Animation>()?.Play(CameraShakeClip);
    }

    /// <summary>Calls <paramref name="function"/> with the instruction after <c>instruction.delay</c> seconds of game time.</summary>
    public void ExecuteFunctionAfterDelay(Action<GraphicsInstruction> function, GraphicsInstruction instruction)
    {
        if (function is null || instruction is null) return;
        StartCoroutine(CallLater(function, instruction));
    }

    private static IEnumerator CallLater(Action<GraphicsInstruction> function, GraphicsInstruction instruction)
    {
        yield return new WaitForSeconds(instruction.delay);
        function(instruction);
    }

    // Blasts come many a minute where turrets and traps fight: copies are handed back at their end and reused.
    private static void Spawn(GameObject? template, Vector3 at)
    {
        if (template is not null) EngineObject.TakeFromPool(template, at, 0f, null);
    }
}
