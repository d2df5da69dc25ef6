using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.BattleUI.Signs;

/// <summary>The battle's off-screen signs, placed in one pass a frame: each sign decides in its own step whether it
/// shows and enlists if it does; here, after every step, the enlisted signs are placed, turned and faded in the
/// order they enlisted, with the view read once for the frame, and then spaced. Without a window nothing is drawn,
/// and the pointers' turn and fade are skipped.</summary>
public sealed class OffScreenSigns : Behaviour
{
    private struct Shown
    {
        public SignToObject sign;
        public Vector3 camera, target;
    }

    private Shown[] shown = new Shown[64];
    private int count;
    private SignView view;
    private long viewFrame = -1;

    public SignSpacing Spacing { get; } = new();

    /// <summary>The view as the first sign of this frame found it: the same for every sign of the frame.</summary>
    public SignView ViewOfThisFrame()
    {
        long frame = Scene.Active.Time.frameCount;
        if (viewFrame != frame)
        {
            view = SignView.Now();
            viewFrame = frame;
        }
        return view;
    }

    /// <summary>A sign shows this frame, for the camera at <paramref name="camera"/> and its object at
    /// <paramref name="target"/> as its step saw them.</summary>
    internal void Enlist(SignToObject sign, Vector3 camera, Vector3 target)
    {
        if (count == shown.Length) Array.Resize(ref shown, shown.Length * 2);
        shown[count++] = new Shown { sign = sign, camera = camera, target = target };
    }

    public override void LateUpdate()
    {
        if (count > 0)
        {
            var v = ViewOfThisFrame();
            for (int i = 0; i < count; i++)
            {
                ref var s = ref shown[i];
                try { s.sign.PlaceTurnAndFade(v, s.camera, s.target, Spacing); }
                catch (Exception e) { Log.Error($"ERROR: {s.sign.GetType().Name}.Update on '{s.sign.gameObject.name}': {e}"); }
            }
            Array.Clear(shown, 0, count);
            count = 0;
        }
        Spacing.Space();
    }
}
