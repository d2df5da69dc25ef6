/*
 * Forwards each load to the store of whichever scene is active at that moment; nothing is kept
 * here, so after a scene change the same call reads the new scene's store.
 */
namespace Veltrane.Engine;

/// <summary>Static view of the active scene's resources.</summary>
public static class Resources
{
    public static ResourceStore Store => Scene.Active.Resources;
    public static GameObject? LoadTemplate(string path) => Store.LoadTemplate(path);
    public static Sprite? LoadSprite(string path) => Store.LoadSprite(path);
    public static Texture? LoadTexture(string path) => Store.LoadTexture(path);
    public static AudioClip? LoadAudio(string path) => Store.LoadAudio(path);
    public static string? LoadText(string path) => Store.LoadText(path);
}
