using System.Numerics;
using Platform;
using Platform.UI;
using Vorlen;
using static Tindral.Content.ScreenKit;

namespace Tindral.Content;

/// <summary>
/// The scene "HatRevealPopup": over whatever page is open, "NEW HAT!", the new hat on a blob that
/// turns before a turning sunburst, the hat's name, how it was won, and "GREAT!"
/// ("RevealOkButton"), which closes it. The popup pops in.
/// </summary>
public static class HatRevealPopupScreen
{
    /// <summary>Builds the popup into the current scene.</summary>
    public static HatRevealPopup Build() =>
        ScreensFactory.CreateScreen<HatRevealPopup>(nameof(HatRevealPopup), 20, Animators.TransitionPop, (popup, content) =>
        {
            var root = content.Transform;
            var (skin, panel) = PopupFrame(popup, root, 0.6f, new Vector2(0, 30), new Vector2(520, 660));
            popup.soundOpen = GameSounds.Clip(GameSounds.Names.FeverPickup);
            var p = panel.Transform;
            Label("Title", p, "NEW HAT!", 72, Coral, Top, new Vector2(0, -72), new Vector2(440, 90), outline: Color.White);

            var burst = Picture("Burst", p, ScreenArt.Burst, Top, new Vector2(0, -270), new Vector2(380, 380), Gold);
            var spin = burst.SceneObject.AddComponent<TweenRotate>();
            spin.tweenObj = burst.SceneObject;
            spin.speed = 30f;
            spin.useUnscaledTime = true;
            // The panel's hat stands, larger, on its shadow.
            var shadow = UIFactory.CreateImage("Shadow", p, Ink.WithAlpha(0.32f), ScreenArt.SoftShadow, Top, new Vector2(0, -382), new Vector2(180, 32));
            shadow.RaycastTarget = false;
            var stand = UIFactory.CreateRect("Stand", p, Top, new Vector2(0, -270), new Vector2(216, 227));
            var turntable = stand.SceneObject.AddComponent<HatTurntable>();
            turntable.shadow = shadow;
            turntable.bob = 6f;
            var blob = Picture("Blob", stand.Transform, ScreenArt.Blob, Bottom, new Vector2(0, 72), new Vector2(166, 144));
            var hat = Picture("Hat", stand.Transform, ScreenArt.Hat(0), Top, new Vector2(0, -90), new Vector2(137, 137));
            blob.PreserveAspect = hat.PreserveAspect = false;
            turntable.blob = blob;
            turntable.hat = hat;
            popup.hatPicture = hat;
            popup.hatSprites = Enumerable.Range(0, Hats.Count).Select(ScreenArt.Hat).ToArray();

            popup.hatName = Label("Name", p, "", 48, Ink, Top, new Vector2(0, -484), new Vector2(460, 60));
            popup.reason = Label("Reason", p, "", 28, Ink.WithAlpha(0.75f), Top, new Vector2(0, -540), new Vector2(460, 40));
            var ok = BigButton("RevealOkButton", root, "GREAT!", Mint, Centre, new Vector2(0, -362), new Vector2(320, 104), skin, 48);
            ok.OnClick.AddListener(popup.Close);
            popup.firstSelected = ok;
        });
}
