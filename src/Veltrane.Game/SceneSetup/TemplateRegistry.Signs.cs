using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Signs;
using Veltrane.Game.World;

namespace Veltrane.Game.SceneSetup;

/// <summary>The reward containers and the off-screen signs. Each sign is a pointer that turns toward its object
/// (its ring and tip tell the kind by colour and pattern), an icon that tells the kind by shape, and for bases the
/// base's name. The sign's size is for scale 1: the sign scales itself with the zoom.</summary>
public static partial class TemplateRegistry
{
    public const string SignToBasePath = "Prefabs/UI/Signs/SignToBase";
    public const string SignToEnemyPath = "Prefabs/UI/Signs/SignToEnemy";
    public const string SignToContainerPath = "Prefabs/UI/Signs/SignToContainer";
    public const string SignToContainer2Path = "Prefabs/UI/Signs/SignToContainer2";

    private static readonly Color LockBarFill = Color.FromHex("#F4B942");

    private static void RegisterContainersAndSigns(ResourceStore store)
    {
        store.RegisterTemplate("Prefabs/Containers/ContainerPrefab", () => BuildContainer(locked: false));
        store.RegisterTemplate("Prefabs/Containers/Container2Prefab", () => BuildContainer(locked: true));
        store.RegisterTemplate(SignToBasePath, () => BuildSign("SignToBase", "Textures/UI/BaseSignNonBuilt", "Textures/UI/Signs/BaseIcon", nameLabel: true));
        store.RegisterTemplate(SignToEnemyPath, () => BuildSign("SignToEnemy", "Textures/UI/BugSign", "Textures/UI/Signs/BugIcon"));
        store.RegisterTemplate(SignToContainerPath, () => BuildSign("SignToContainer", "Textures/UI/Signs/ContainerSign", null, secondPicture: "Textures/Containers/ContainerClosed"));
        store.RegisterTemplate(SignToContainer2Path, () => BuildSign("SignToContainer2", "Textures/UI/Signs/ContainerSign", null, secondPicture: "Textures/UI/LockSign", secondScale: 0.7f));
    }

    /// <summary>Gives a template its off-screen sign.</summary>
    private static void AddSign<T>(GameObject target, string signPath) where T : SignToObject, new()
    {
        var sign = target.AddComponent<T>();
        sign.signPrefab = Resources.LoadTemplate(signPath);
        if (sign.signPrefab is null) Debug.Log("ERROR! sign template missing: " + signPath);
    }

    // ----- containers -----

    /// <summary>A crate on the map with its tappable highlight; the locked kind also carries a lock and a strength
    /// bar. The highlight breathes so that the crate reads as something to tap.</summary>
    private static GameObject BuildContainer(bool locked)
    {
        var name = locked ? "Container2Prefab" : "ContainerPrefab";
        var sr = SpriteObject(name, locked ? "Textures/Containers/ContainerClosed2" : "Textures/Containers/ContainerClosed", null);
        var go = sr.gameObject;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1.5f, 1.5f);

        var brackets = SpriteObject("Brackets", "Textures/Containers/Brackets", go.transform, new Vector3(0, 0, -0.01f));
        var breathe = brackets.gameObject.AddComponent<Animation>();
        breathe.AddClip(new AnimationClip("Breathe", 1.2f, loop: true)
            .SmoothTrack("", AnimProperty.ScaleUniform, (0f, 1f), (0.6f, 1.1f), (1.2f, 1f))
            .SmoothTrack("", AnimProperty.Alpha, (0f, 1f), (0.6f, 0.65f), (1.2f, 1f)));
        breathe.playOnEnable = "Breathe";

        var anim = go.AddComponent<Animation>();
        anim.AddClip(new AnimationClip(Container.FadeClip, 1.6f)
            .SmoothTrack("", AnimProperty.ScaleUniform, (0f, 1f), (0.12f, 1.15f), (0.3f, 1f))
            .SmoothTrack("", AnimProperty.Alpha, (0f, 1f), (0.4f, 1f), (1.6f, 0f)));

        Container container;
        if (locked)
        {
            var c2 = go.AddComponent<Container2>();
            var lockPicture = SpriteObject("Lock", "Textures/Containers/ContainerLock", go.transform, new Vector3(0, -0.05f, -0.02f));
            c2.lockObject = lockPicture.gameObject;
            // The strength bar floats over the crate, above the units that pass by it.
            var bar = new GameObject("ProgressBar");
            bar.transform.SetParent(go.transform, false);
            bar.transform.localPosition = new Vector3(0, 0.95f, -3f);
            SpriteObject("Frame", "Textures/Containers/LockBar", bar.transform);
            var slider = SpriteObject("Slider", "Textures/UI/BarFill", bar.transform);
            slider.color = LockBarFill;
            slider.drawSize = Vector2.One;
            slider.transform.localScale = new Vector3(0f, 0.3f, 1f);
            c2.progerssBar = bar;
            c2.progressBarSlider = slider.gameObject;
            container = c2;
            AddSign<SignToContainer2>(go, SignToContainer2Path);
        }
        else
        {
            container = go.AddComponent<Container>();
            AddSign<SignToContainer>(go, SignToContainerPath);
        }
        container.containerSpriteRenderer = sr;
        container.spriteAnimation = anim;
        container.brackets = brackets.gameObject;
        container.collider1 = box;
        return go;
    }

    // ----- signs -----

    private static GameObject BuildSign(string name, string pointerSprite, string? iconSprite, bool nameLabel = false,
        string? secondPicture = null, float secondScale = 0.25f)
    {
        var root = new GameObject(name);
        var script = root.AddComponent<SignScript>();
        root.AddComponent<BoxCollider2D>().size = new Vector2(1.5f, 1.5f);
        var pointer = SpriteObject("Pointer", pointerSprite, root.transform);
        script.spriteObject = pointer.gameObject;
        var fading = new List<GameObject>();
        if (iconSprite is not null)
        {
            var icon = SpriteObject("Icon", iconSprite, root.transform, new Vector3(0, 0, -0.01f));
            icon.transform.localScale = new Vector3(1.05f, 1.05f, 1f);
            fading.Add(icon.gameObject);
        }
        if (secondPicture is not null)
        {
            // The icons' own sizes are those of the map's crate and the lock; this holder brings them to the sign's.
            var holder = new GameObject("IconHolder");
            holder.transform.SetParent(root.transform, false);
            holder.transform.localPosition = new Vector3(0, 0, -0.01f);
            holder.transform.localScale = new Vector3(2.4f, 2.4f, 1f);
            var picture = SpriteObject("Picture", secondPicture, holder.transform);
            picture.transform.localScale = new Vector3(secondScale, secondScale, 1f);
            script.spriteObject2 = picture.gameObject;
        }
        if (nameLabel)
        {
            var label = Label("Name", root.transform, new Vector3(0, -0.02f, -0.02f), 6, Light, bold: true);
            script.textObject = label.gameObject;
            fading.Add(label.gameObject);
        }
        script.fadingParts = fading.ToArray();
        return root;
    }
}
