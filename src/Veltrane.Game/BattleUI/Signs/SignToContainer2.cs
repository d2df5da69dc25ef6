using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.World;

namespace Veltrane.Game.BattleUI.Signs;

/// <summary>The sign of a locked container: a lock while it is locked, the crate once it can be opened.</summary>
public class SignToContainer2 : SignToObject, ILockSign
{
    public override string SignKind => "container2";

    public override void CreateSignObject()
    {
        base.CreateSignObject();
        ShowCorrctSignSprite();
    }

    public override void FadeSign(float coef)
    {
        SetPointerAlpha(coef);
        SetSecondPictureAlpha(coef);
        SetFadingPartsAlpha(coef);
    }

    /// <summary>The lock while the container is locked, else the closed crate. The container shows its look before
    /// this sign exists; the sign then picks its picture when it is made.</summary>
    public void ShowCorrctSignSprite()
    {
        var container = GetComponent<Container2>();
        if (container is null || !signObject.Alive()) return;
        Debug.Log("trying to attach sprite to this sign object: " + signObject!.name);
        var catalogue = PrefabsAndTextures.Instance;
        if (catalogue is null || !signSpriteRenderer2.Alive() || !signSpriteObjectTransform2.Alive())
        {
            Debug.Log("ERROR the sign of " + gameObject.name + " has no second picture to show the container's state");
            return;
        }
        bool locked = container.containerIsLocked;
        var sprite = locked ? catalogue.GetClockSprite() : catalogue.GetContainerSpriteClosed2();
        if (sprite is null)
        {
            Debug.Log("ERROR the container sign's picture is missing");
            return;
        }
        signSpriteRenderer2!.sprite = sprite;
        float scale = locked ? 0.7f : 0.25f;
        signSpriteObjectTransform2!.localScale = new Vector3(scale, scale, 1f);
    }
}
