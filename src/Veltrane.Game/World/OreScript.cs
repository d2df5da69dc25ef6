using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;

namespace Veltrane.Game.World;

/// <summary>An ore deposit that miners dig. It shows its amount in four pictures (full, two partial, empty) and
/// grows a little ore back some time after it has been dug empty. It is never removed.</summary>
public partial class OreScript : Behaviour
{
    public int thisOreColumn, thisOreRow;
    public SpriteRenderer? thisSpriteRenderer;
    public int oreToStage2From1 = 10;
    public int oreToStage1From0 = 20;
    public int currentOre = 30;
    public int stage;
    public bool oreIsDiscovered;
    public Transform? thisOreTransform;
    public int timeIntervalInSecondsAfterWitchEmpryOreWillGainSomeOre;
    public float timer;

    public override void Awake()
    {
        thisOreTransform = transform;
        thisSpriteRenderer ??= GetComponent<SpriteRenderer>();
        stage = 0;
        DetermineIfOreIsDiscovered();
        timeIntervalInSecondsAfterWitchEmpryOreWillGainSomeOre = DrawRegrowthInterval();
        timer = 0f;
    }

    /// <summary>30 to 390 seconds.</summary>
    private static int DrawRegrowthInterval() => (int)(Rng.value * 360f + 30f);

    public virtual void DetermineIfOreIsDiscovered()
    {
        oreIsDiscovered = CloudGrid.TrueIfThisPositionIsUnderOpenSky(transform.position);
    }

    public override void Update()
    {
        if (currentOre != 0) return;
        timer += Time.deltaTime;
        if (!(timer > timeIntervalInSecondsAfterWitchEmpryOreWillGainSomeOre)) return;
        timeIntervalInSecondsAfterWitchEmpryOreWillGainSomeOre = DrawRegrowthInterval();
        timer = 0f;
        currentOre += (int)(Rng.value * 6f + 3f);
        ChangeSprite();
    }

    /// <summary>Takes up to the asked amount; returns what was given.</summary>
    public int GiveOreIfPossible(int amountThatIsAsked)
    {
        int given = Math.Min(amountThatIsAsked, currentOre);
        currentOre = Math.Max(0, currentOre - amountThatIsAsked);
        if (given > 0) ChangeSprite();
        return given;
    }

    /// <summary>The picture follows the amount only downward: ore that grows back keeps the empty picture
    /// until the amount next crosses a threshold.</summary>
    public void ChangeSprite()
    {
        if (currentOre == 0) stage = 3;
        else if (currentOre < oreToStage2From1) stage = 2;
        else if (currentOre < oreToStage1From0) stage = 1;
        var catalogue = PrefabsAndTextures.Instance;
        if (thisSpriteRenderer.Alive() && catalogue is not null)
            thisSpriteRenderer!.sprite = catalogue.GetOreSpriteOfThisStage(stage);
    }
}
