using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.World;

/// <summary>Advances the battle's age with game time while a battle is on (plant regrowth ends at 9000 s by it),
/// and the seconds since a bug was last seen in every case. Advance runs at most once per frame, so the top panel
/// may drive the same clock without counting a frame twice.</summary>
public sealed class BattleClock : Behaviour
{
    private static long lastFrame = -1;
    private static Scene? lastScene;

    public override void Update() => Advance(Time.deltaTime);

    public static void Advance(float deltaTime)
    {
        var scene = Scene.Active;
        long frame = scene.Time.frameCount;
        if (ReferenceEquals(scene, lastScene) && frame == lastFrame) return;
        lastScene = scene;
        lastFrame = frame;
        var bd = BattleData.m_Instance;
        if (!bd.Alive()) return;
        if (bd!.battleIsActive) bd.timeSinceRoundStart += deltaTime;
        bd.timeSinceLastBugAppearance += deltaTime;
    }
}
