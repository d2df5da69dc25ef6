using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.World;

namespace Veltrane.Game.BattleUI.Signs;

/// <summary>The sign of a base: shown once the base is discovered, with the base's name, in the colony's teal while
/// the base is built and in a dashed grey while it is not.</summary>
public class SignToBase : SignToObject
{
    public BaseScript? thisBaseScript;
    public bool isInitiated;
    public bool signIsBlue;

    public override string SignKind => "base";

    public override void StepThisSign()
    {
        if (!isInitiated) CreateSignObject();
        // The base's behaviour is removed when the battlefield freezes: the sign then stays as it was.
        if (!thisBaseScript.Alive() || !thisBaseScript!.baseIsDiscovered || !signObject.Alive()) return;
        if (thisBaseScript.baseIsBuilt != signIsBlue) ShowBasePicture();
        StepSign();
    }

    public override void CreateSignObject()
    {
        thisBaseScript = GetComponent<BaseScript>();
        isInitiated = true;
        signIsBlue = false;
        base.CreateSignObject();
        if (thisBaseScript is null) return;
        var label = signScript?.textObject is { } text && text.Alive() ? text.GetComponent<TextLabel>() : null;
        if (label is not null) label.text = thisBaseScript.baseName;
        ShowBasePicture();
    }

    private void ShowBasePicture()
    {
        if (thisBaseScript is null) return;
        signIsBlue = thisBaseScript.baseIsBuilt;
        var catalogue = PrefabsAndTextures.Instance;
        if (!signSpriteRenderer.Alive() || catalogue is null) return;
        var sprite = signIsBlue ? catalogue.GetSpriteForBuiltBaseSign() : catalogue.GetSpriteForNonBuiltBaseSign();
        if (sprite is not null) signSpriteRenderer!.sprite = sprite;
    }
}
