using System.Numerics;
using Platform;
using Platform.UI;
using Vorlen;

namespace Game.Tests.menus;

/// <summary>
/// A carousel in the host's current runtime: a full-screen canvas with a viewport holding a row of
/// five items 640 px apart, five dot toggles in a group below it, each bound to SelectWithToggle as
/// an editor would bind them, and the event system. Calls to the two callbacks are recorded.
/// </summary>
public sealed class ClampSliderRig
{
    public const float Pitch = 640f;
    public readonly HeadlessHost Host;
    public readonly EventSystem Events;
    public readonly ClampSlider Slider;
    public readonly RectTransform Row;
    public readonly Transform Dots;
    public readonly Toggle[] Toggles = new Toggle[5];
    public readonly List<string> Calls = new();

    public ClampSliderRig(HeadlessHost host)
    {
        Host = host;
        Events = SceneObject.Find("EventSystem")?.GetComponent<EventSystem>() ?? new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SortingOrder = 100; // above any screen

        var viewport = new SceneObject("Viewport");
        viewport.Transform.SetParent(canvas.Transform, false);
        viewport.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(640, 400));
        viewport.AddComponent<Image>().Color = new Color(1, 1, 1, 0.1f);
        viewport.SetActive(false); // the editor's values are in place before the creation hook runs
        Slider = viewport.AddComponent<ClampSlider>();

        var row = new SceneObject("Row");
        row.Transform.SetParent(viewport.Transform, false);
        Row = row.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 400));
        for (int i = 0; i < 5; i++)
        {
            var item = new SceneObject("Item" + i);
            item.Transform.SetParent(row.Transform, false);
            item.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(Pitch * i, 0), new Vector2(480, 320));
        }

        var dots = new SceneObject("Dots");
        dots.Transform.SetParent(canvas.Transform, false);
        dots.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(300, 40));
        var group = dots.AddComponent<ToggleGroup>();
        Dots = dots.Transform;
        for (int i = 0; i < 5; i++)
        {
            var dot = new SceneObject("Dot" + i);
            dot.Transform.SetParent(dots.Transform, false);
            dot.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(-120 + 60 * i, 0), new Vector2(40, 40));
            var image = dot.AddComponent<Image>();
            var toggle = dot.AddComponent<Toggle>();
            toggle.TargetGraphic = image;
            toggle.Group = group;
            toggle.IsOn = i == 0;
            toggle.OnValueChanged.AddListener(Slider.SelectWithToggle);
            Toggles[i] = toggle;
        }

        Slider.listContainer = Row;
        Slider.navDots = Dots;
        Slider.beforeSliderMove = () => Calls.Add("move " + Slider.currentIndex);
        Slider.sliderClamped = () => Calls.Add("clamped " + Slider.currentIndex);
        viewport.SetActive(true);
        Host.Step();
    }

    public float RowX => Row.AnchoredPosition.X;

    public void PointerAt(float x) => Host.Engine.Input.ReportPointerPosition(new Vector2(x, 580));

    /// <summary>
    /// Drags straight through the handlers: begin at <paramref name="startX"/>, move evenly to
    /// <paramref name="endX"/> over <paramref name="frames"/> frames of 1/60 s, release.
    /// </summary>
    public void Drag(float startX, float endX, int frames)
    {
        PointerAt(startX);
        Host.Step();
        Slider.OnBeginDrag(Events.Pointer);
        for (int f = 1; f <= frames; f++)
        {
            PointerAt(startX + (endX - startX) * f / frames);
            Host.Step();
            Slider.OnDrag(Events.Pointer);
        }
        Slider.OnEndDrag(Events.Pointer);
    }

    public void FinishSlide() => Assert.True(Host.RunUntil(() => !Slider.isMoving, 2), "the slide did not end");
}
