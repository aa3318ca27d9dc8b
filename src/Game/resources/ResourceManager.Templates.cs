using Platform;

namespace Vorlen;

// Templates from the templates bundle, and the sprite-reference holder.
public partial class ResourceManager
{
    /// <summary>The name of the templates bundle in the streaming-assets folder.</summary>
    public const string TemplatesBundleName = "prefabs";

    /// <summary>The built-in resource of the sprite-reference holder, used without bootstrapping.</summary>
    public const string RefSpriteManagerResource = "Prefabs/RefSpriteManager";

    private bool refSpriteManagerInstantiate;
    private SceneObject? refSpriteManagerInstance;

    /// <summary>The sprite-reference holder made last, or null.</summary>
    public SceneObject? RefSpriteManagerInstance => refSpriteManagerInstance;

    /// <summary>The template of that name in the open templates bundle, or null (also when the bundle is not open).</summary>
    public Prefab? GetTemplate(string templateName) =>
        AssetBundleManager.getAssetBundle(basePath + TemplatesBundleName, StreamingAssetsVersion)?.LoadAsset<Prefab>(templateName);

    /// <summary>
    /// A new object built from the templates bundle's template of the same name (with bootstrapping)
    /// or from <paramref name="template"/> itself. A name the bundle lacks falls back to the given
    /// template, with an error in the log, rather than failing.
    /// </summary>
    public SceneObject InstantiateTemplate(Prefab template)
    {
        var source = template;
        if (bootstrapLoading)
        {
            var fromBundle = GetTemplate(template.Name);
            if (fromBundle is null) Log.Error("Template " + template.Name + " is not in the templates bundle; using the built-in one.");
            else source = fromBundle;
        }
        return source.Build();
    }

    /// <summary>Makes (again) the sprite-reference holder, from the templates bundle or from the built-in resources.</summary>
    public void InstantiateRefSpriteManager()
    {
        if (refSpriteManagerInstantiate)
        {
            EngineObject.Destroy(refSpriteManagerInstance);
            refSpriteManagerInstance = null;
        }
        var manager = Instance;
        if (manager.bootstrapLoading && manager.refSpriteManagerLight is not null)
        {
            refSpriteManagerInstance = manager.InstantiateTemplate(manager.refSpriteManagerLight);
        }
        else
        {
            var template = Engine.Resources.Load<Prefab>(RefSpriteManagerResource);
            if (template is not null) refSpriteManagerInstance = template.Build(Transform.Parent);
            else Log.Error("Cannot instantiate RefSpriteManager");
        }
        refSpriteManagerInstantiate = true;
    }
}
