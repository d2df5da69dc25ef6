using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Bugs;

/// <summary>A level's own wave generator, reached without naming its type: started for a new battle, read for a
/// save and resumed from one.</summary>
public abstract class LevelWaveGenerator
{
    public static readonly LevelWaveGenerator Level0 = new Of<BugGeneratorLevel0>();
    public static readonly LevelWaveGenerator Level1 = new Of<BugGeneratorLevel1>();
    public static readonly LevelWaveGenerator Level2 = new Of<BugGeneratorLevel2>();
    public static readonly LevelWaveGenerator Level3 = new Of<BugGeneratorLevel3>();
    public static readonly LevelWaveGenerator Level4 = new Of<BugGeneratorLevel4>();

    /// <summary>The generator of a new battle starts from wave 0.</summary>
    public abstract void StartNew();

    /// <summary>The next wave's number and the seconds since the last one, or zeros when the generator is not
    /// there. Looked up without creating one: saving must not add a generator to the scene.</summary>
    public abstract (int wave, float time) Clock();

    /// <summary>A generator that is not on its way out goes on from a saved wave and clock; the wasps of the last
    /// wave still come if they had not come yet.</summary>
    public abstract void Resume(int wave, float time);

    private sealed class Of<T> : LevelWaveGenerator where T : BugGenerator<T>, new()
    {
        public override void StartNew() => Singleton2<T>.Instance?.Initiate(0, 0);

        public override (int wave, float time) Clock()
        {
            var generator = GameObject.FindObjectOfType<T>(includeInactive: true);
            return generator is null ? (0, 0f) : (generator.numberOfWave, generator.timeUntilNextWave);
        }

        public override void Resume(int wave, float time)
        {
            var generator = Singleton2<T>.Fresh();
            generator.Initiate(wave, time);
            generator.ResumePendingWaspWave();
        }
    }
}
