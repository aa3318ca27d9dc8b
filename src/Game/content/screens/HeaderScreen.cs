using System.Numerics;
using Platform;
using static Tindral.Content.ScreenKit;

namespace Tindral.Content;

/// <summary>The scene "Header": a plain header, a white band with the game's name across the top of the screen.</summary>
public static class HeaderScreen
{
    /// <summary>Builds the header into the current scene.</summary>
    public static Header Build() =>
        ScreensFactory.CreateScreen<Header>(nameof(Header), 5, Animators.TransitionPop, (header, content) =>
        {
            var skin = header.SceneObject.AddComponent<ScreenSkin>();
            Sounds(header);
            var band = Sliced("Band", content.Transform, Color.White.WithAlpha(0.94f), Rounded, Top, new Vector2(0, -56), new Vector2(604, 88));
            band.RaycastTarget = false;
            skin.Add(band, "Panel");
            Label("Title", band.Transform, "Tindral", 54, Coral, Centre, Vector2.Zero, new Vector2(400, 70), outline: Color.White);
        });
}
