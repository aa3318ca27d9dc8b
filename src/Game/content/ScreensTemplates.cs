using Platform;
using Vorlen;

namespace Tindral.Content;

/// <summary>
/// The templates the resource manager hands out: the sprite-reference holder, in two forms. The
/// built-in one ("Prefabs/RefSpriteManager") carries the sprites the program draws itself; the one
/// the templates bundle names takes each sprite from the open "ui" bundle of the current quality
/// tier ("ui.sd" or "ui.hd") and falls back to the built-in drawing for any the bundle lacks, so the
/// game goes on with the built-in sprites when a bundle is missing or damaged.
/// </summary>
public static class ScreensTemplates
{
    /// <summary>The name of the sprite-reference holder's template.</summary>
    public const string RefSpriteManagerName = "RefSpriteManager";

    private static readonly Lazy<Sprite[]> s_builtin = new(() => ScreensSprites.DrawAll(ScreensSprites.SdScale));

    /// <summary>The sprites the program draws itself (the "sd" drawing).</summary>
    public static Sprite[] BuiltinSprites => s_builtin.Value;

    /// <summary>The built-in holder: a sprite-reference manager with the built-in sprites.</summary>
    public static readonly Prefab BuiltinRefSpriteManager = new(RefSpriteManagerName, root =>
        root.AddComponent<SpriteRefManager>().spriteRef = BuiltinSprites.ToArray());

    /// <summary>The holder named by the templates bundle: sprites from the open "ui" bundle of the current tier.</summary>
    public static readonly Prefab RefSpriteManager = new(RefSpriteManagerName, root =>
        root.AddComponent<SpriteRefManager>().spriteRef = CurrentTierSprites());

    /// <summary>The UI sprites of the open "ui" bundle of the current tier, each missing one drawn in code.</summary>
    public static Sprite[] CurrentTierSprites()
    {
        var bundle = ResourceManager.Instance.GetLoadedAssetBundle(ScreensBundles.UiBundle, withVariant: true);
        var builtin = BuiltinSprites;
        var result = new Sprite[ScreensSprites.Names.Length];
        for (int i = 0; i < result.Length; i++)
            result[i] = bundle?.LoadAsset<Sprite>(ScreensSprites.Names[i]) ?? builtin[i];
        return result;
    }

    /// <summary>Registers the built-in holder and the templates that bundles may name.</summary>
    public static void Install(Engine engine)
    {
        engine.Resources.Register(ResourceManager.RefSpriteManagerResource, () => BuiltinRefSpriteManager);
        engine.Bundles.Templates.Register(RefSpriteManager);
    }
}
