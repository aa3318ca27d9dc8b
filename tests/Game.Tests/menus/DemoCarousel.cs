using System.Numerics;
using Platform;
using Platform.UI;
using Vorlen;

namespace Tindral.Content;

/// <summary>
/// A small carousel to show the framework's slider before the game's screens exist: five coloured
/// cards that advance by themselves, can be dragged, and a row of dots (a toggle each) below them.
/// </summary>
public static class DemoCarousel
{
    private static readonly Color[] Colours =
    [
        new(1f, 0.62f, 0.62f),
        new(1f, 0.84f, 0.55f),
        new(0.62f, 0.9f, 0.62f),
        new(0.58f, 0.78f, 1f),
        new(0.8f, 0.66f, 1f),
    ];

    /// <summary>The width of one card's slot, in reference pixels; cards lie this far apart on the row.</summary>
    public const float Pitch = 640f;

    /// <summary>
    /// Builds the carousel in the current runtime, with an object "EventSystem" carrying the event
    /// system when none exists yet. It goes under <paramref name="parent"/> (a canvas or a UI
    /// element) or, without one, on its own overlay canvas "DemoCarouselCanvas".
    /// <paramref name="position"/> is the cards' centre relative to the parent's centre, in
    /// reference pixels (default 60 px above the centre); the dots lie 200 px below it. Returns
    /// the slider, with automatic advance on every two seconds.
    /// </summary>
    public static ClampSlider Build(Transform? parent = null, Vector2? position = null)
    {
        if (SceneObject.Find("EventSystem")?.GetComponent<EventSystem>() is null)
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        if (parent is null)
        {
            var canvas = new SceneObject("DemoCarouselCanvas").AddComponent<Canvas>();
            canvas.SortingOrder = 10;
            parent = canvas.Transform;
        }
        var centre = position ?? new Vector2(0, 60);

        // The viewport takes the drags: an almost transparent image over the cards' band.
        var viewport = Child("Carousel", parent);
        viewport.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), centre, new Vector2(640, 340));
        viewport.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.08f);
        viewport.SetActive(false); // the slider counts its items when it is created
        var slider = viewport.AddComponent<ClampSlider>();

        var row = Child("Row", viewport.Transform);
        var rowRect = row.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 340));
        for (int i = 0; i < Colours.Length; i++)
        {
            var card = Child("Card" + (i + 1), row.Transform);
            card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(Pitch * i, 0), new Vector2(420, 300));
            card.AddComponent<Image>().Color = Colours[i];
            card.GetComponent<Image>()!.RaycastTarget = false;
            var label = Child("Label", card.Transform);
            label.AddComponent<RectTransform>().Stretch();
            var text = label.AddComponent<UIText>();
            text.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            text.FontSize = 100;
            text.Color = Color.White;
            text.RaycastTarget = false;
        }

        var dots = Child("Dots", parent);
        dots.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), centre + new Vector2(0, -200), new Vector2(300, 40));
        var group = dots.AddComponent<ToggleGroup>();
        for (int i = 0; i < Colours.Length; i++)
        {
            var dot = Child("Dot" + (i + 1), dots.Transform);
            dot.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(-120 + 60 * i, 0), new Vector2(36, 36));
            var back = dot.AddComponent<Image>();
            back.Color = new Color(1f, 1f, 1f, 0.45f);
            var mark = Child("On", dot.Transform);
            mark.AddComponent<RectTransform>().Stretch(6);
            var markImage = mark.AddComponent<Image>();
            markImage.Color = Colours[i];
            markImage.RaycastTarget = false;
            var toggle = dot.AddComponent<Toggle>();
            toggle.TargetGraphic = back;
            toggle.Graphic = markImage;
            toggle.Group = group;
            toggle.IsOn = i == 0;
            toggle.OnValueChanged.AddListener(slider.SelectWithToggle);
        }

        slider.listContainer = rowRect;
        slider.navDots = dots.Transform;
        slider.autoSlideOn = true;
        slider.timeBetweenSlide = 2f;
        slider.transitionDuration = 0.6f;
        viewport.SetActive(true);
        return slider;
    }

    private static SceneObject Child(string name, Transform parent)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent, false);
        return so;
    }
}
