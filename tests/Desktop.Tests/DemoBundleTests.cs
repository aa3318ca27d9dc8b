using Platform;
using Platform.UI;
using Tindral.Content;
using Tindral.Desktop.Demo;
using Vorlen;

namespace Desktop.Tests;

/// <summary>The demo's start-up through the resource manager: the bundles of the device's tier dress its screens, and a damaged one leaves the built-in sprites.</summary>
public sealed class DemoBundleTests : DemoRig
{
    private static ResourceManager Resources => ResourceManager.Instance;

    public override void Dispose()
    {
        AssetBundleManager.UnloadAll();
        base.Dispose();
    }

    // Bundles as the bundle builder ships them, a screen that gives the tier, then the demo.
    // Hands back the sprites of the popup's panel and of PLAY that the screens are built with.
    private (Sprite? Panel, Sprite? Play) Start(int screenWidth, int screenHeight, string? damaged = null)
    {
        ScreensBundles.WriteAll(Engine.Paths.StreamingAssetsPath);
        if (damaged is not null) File.WriteAllText(Path.Combine(Engine.Paths.StreamingAssetsPath, damaged), "cut off by a bad copy");
        var d = Engine.Device;
        (d.ScreenWidth, d.ScreenHeight, d.GraphicsMemorySize, d.SystemMemorySize) = (screenWidth, screenHeight, 1024, 4096);
        GameContent.Install(Engine);
        DemoScene.Load(Engine, new DemoOptions(Blobs: 1, Boxes: 0, AttractSeconds: null));
        Assert.False(Resources.IsReady);
        var own = (Popup.Panel!.Sprite, PlayImage.Sprite);
        Until(() => Manager.CurrentMenu == Page && Page.IsReady && !Manager.IsInMenuTransition, 2);
        // The screens are dressed before the page has finished sliding in.
        Assert.True(Resources.IsReady);
        return own;
    }

    private Image PlayImage => Page.PlayButton!.GetComponent<Image>()!;

    // PLAY still opens the popup and Close still closes it once the screens are dressed.
    private void PlayAndClose()
    {
        foreach (var at in new[] { DemoUi.PlayButtonCentre, DemoUi.CloseButtonCentre })
        {
            Tap(at);
            if (at == DemoUi.PlayButtonCentre) Until(() => Manager.PopupStack.Contains(Popup) && Popup.IsReady, 1);
        }
        Until(() => Manager.PopupStack.Count == 0 && !Popup.SceneObject.ActiveSelf && !Page.isLocked(), 1);
        Assert.Equal(1, Page.Plays);
    }

    // Both drawings dress the sliced panels and buttons (the "sd" one is half as large and says so in
    // its pixels per unit, so its corners keep their size); the plain coin is taken only from "hd",
    // since the half-size coin would be magnified.
    [Theory]
    [InlineData(640, 960, "sd", 260, false)]
    [InlineData(1080, 1920, "hd", 520, true)]
    public void The_screens_take_their_sprites_from_the_bundle_of_the_tier_the_device_gets(int w, int h, string tier, int panelWidth, bool coinDressed)
    {
        var (ownPanel, ownPlay) = Start(w, h);
        Assert.True(Engine.Log.Contains("Load " + Resources.BasePath + "ui." + tier));
        var bundle = Resources.GetLoadedAssetBundle(ScreensBundles.UiBundle, withVariant: true);
        Assert.NotNull(bundle);
        Assert.NotNull(Resources.GetTemplate(ScreensTemplates.RefSpriteManagerName));
        var bundlePanel = bundle!.LoadAsset<Sprite>("Panel")!;
        Assert.Same(bundlePanel, SpriteRefManager.Instance.GetSprite("Panel"));
        Assert.Equal(panelWidth, bundlePanel.Width);
        Assert.DoesNotContain(Engine.Log.Lines, l => l.Level == LogLevel.Error);

        var panel = Popup.Panel!;
        var button = bundle.LoadAsset<Sprite>("Button");
        Assert.NotSame(ownPanel, panel.Sprite);
        Assert.NotSame(ownPlay, PlayImage.Sprite);
        Assert.Same(bundlePanel, panel.Sprite);
        Assert.Equal(ImageType.Sliced, panel.Type);
        Assert.Same(button, PlayImage.Sprite);
        Assert.Same(button, Popup.CloseButton!.GetComponent<Image>()!.Sprite);
        Assert.Equal(bundlePanel.BorderOnScreen.X, ScreensSprites.Draw("Panel", ScreensSprites.HdScale).Border.X, 0.6f);
        var coin = Page.SceneObject.GetComponentsInChildren<Image>().Single(i => i.SceneObject.Name == "Coin");
        Assert.Equal(coinDressed, ReferenceEquals(bundle.LoadAsset<Sprite>("Coin"), coin.Sprite));
        PlayAndClose();
    }

    [Fact]
    public void With_a_damaged_sprite_bundle_the_demo_comes_up_with_the_built_in_sprites_and_says_so()
    {
        var (ownPanel, _) = Start(1080, 1920, damaged: "ui.hd");
        Assert.Contains(Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("WWW download:", StringComparison.Ordinal) && l.Text.EndsWith("ui.hd", StringComparison.Ordinal));
        Assert.Null(Resources.GetLoadedAssetBundle(ScreensBundles.UiBundle, withVariant: true));
        // The holder falls back to the program's own drawing (the half-size one), which the panel takes.
        var builtinPanel = ScreensTemplates.BuiltinSprites.First(s => s.Name == "Panel");
        Assert.Same(builtinPanel, SpriteRefManager.Instance.GetSprite("Panel"));
        Assert.NotSame(ownPanel, Popup.Panel!.Sprite);
        Assert.Same(builtinPanel, Popup.Panel!.Sprite);

        PlayAndClose();
    }
}
