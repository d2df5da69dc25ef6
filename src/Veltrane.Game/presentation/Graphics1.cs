/*
 * Starts effects through shared singletons and skips whichever sound, prefab or camera holder is
 * absent; the base explosion finishes by calling the camera shake, which can also be started
 * alone.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Presentation;

/// <summary>Effects other code starts with one call: explosions and the camera shake.</summary>
public sealed class Graphics1 : SingletonMono<Graphics1>
{
    public void ShowBaseExplosionForThisBase(GameObject? thisObject)
    {
        if (!thisObject.Alive()) return;
        SoundAndMusic.Play(SoundAndMusic.Instance?.Explosion);
        var template = PrefabsAndTextures.Instance?.GetbaseExplosionPrefab();
        if (template is not null)
        {
            var p = thisObject!.transform.position;
            // Only X and Y come from the base; the depth is 0.1 less than baseZ whatever the
            // base's own Z.
            EngineObject.Instantiate(template, new Vector3(p.X, p.Y, ZPositions.baseZ - 0.1f), 0f);
        }
        ShowCameraExplosionEffect();
    }

    public void ShowCameraExplosionEffect()
    {
        var holder = NamesHolder.Instance?.cameraHolderForAnimations;
        if (!holder.Alive()) return;
        holder!.GetComponent<Animation>()?.Play("shakeAfterExplosion");
    }
}
