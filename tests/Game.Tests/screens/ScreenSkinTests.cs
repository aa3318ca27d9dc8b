using Platform;
using Platform.UI;
using Tindral;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.screens;

public sealed class ScreenSkinTests : IDisposable
{
    private readonly ScreensRig _r = new();

    public void Dispose() => _r.Dispose();

    [Fact]
    public void A_screen_opened_after_the_sprite_holder_exists_takes_its_sprites_and_keeps_its_own_where_they_would_look_worse()
    {
        var resources = SceneObject.FindFirstOfType<ResourceManager>()!;
        resources.InstantiateRefSpriteManager();
        var holder = resources.RefSpriteManagerInstance!.GetComponent<SpriteRefManager>()!;

        _r.StartRace();
        _r.Tap("PauseButton");
        _r.Until(() => _r.Manager.CurrentPopup is PausePopup { IsReady: true });

        // The sliced button keeps its corners at the holder's half-size drawing: taken.
        var resume = _r.Control("ResumeButton").GetComponent<Image>()!;
        Assert.Same(holder.GetSprite("Button"), resume.Sprite);
        Assert.Equal(ImageType.Sliced, resume.Type);
        // The round pause button would be magnified beyond the holder's pixels: kept.
        var pause = _r.Control("PauseButton").GetComponent<Image>()!;
        Assert.NotSame(holder.GetSprite("ButtonRound"), pause.Sprite);
        Assert.Equal(ScreenKit.Circle, pause.Sprite);
    }
}
