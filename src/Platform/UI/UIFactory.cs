using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Builds common UI objects in code, as an editor would: each returns its main component with the
/// rectangle placed by anchor point (fractions of the parent), anchored position and size in
/// reference pixels.
/// </summary>
public static class UIFactory
{
    /// <summary>An object named "EventSystem" with the event system.</summary>
    public static EventSystem CreateEventSystem(Transform? parent = null)
    {
        var so = new SceneObject("EventSystem");
        if (parent is not null) so.Transform.SetParent(parent, false);
        return so.AddComponent<EventSystem>();
    }

    /// <summary>A root canvas filling the reference screen.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, RenderMode mode = RenderMode.ScreenSpaceOverlay, Transform? parent = null)
    {
        var so = new SceneObject(name);
        if (parent is not null) so.Transform.SetParent(parent, false);
        so.AddComponent<RectTransform>();
        var c = so.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        c.RenderMode = mode;
        return c;
    }

    /// <summary>An empty UI element.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2? anchor = null, Vector2 position = default, Vector2? size = null)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent, false);
        var rt = so.AddComponent<RectTransform>();
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.Place(a, position, size ?? new Vector2(100, 100));
        return rt;
    }

    /// <summary>An element stretched over its parent with a margin.</summary>
    public static RectTransform CreateStretched(string name, Transform parent, float margin = 0f)
    {
        var rt = CreateRect(name, parent);
        rt.Stretch(margin);
        return rt;
    }

    /// <summary>An image.</summary>
    public static Image CreateImage(string name, Transform parent, Color color, Sprite? sprite = null, Vector2? anchor = null, Vector2 position = default, Vector2? size = null)
    {
        var rt = CreateRect(name, parent, anchor, position, size);
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        if (sprite is not null && sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        return img;
    }

    /// <summary>A text label.</summary>
    public static UIText CreateText(string name, Transform parent, string text, int fontSize, Color color, Vector2? anchor = null, Vector2 position = default, Vector2? size = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = CreateRect(name, parent, anchor, position, size);
        var t = rt.SceneObject.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A button: an image as its target graphic, with a centred label child named "Text" when a label is given.</summary>
    public static Button CreateButton(string name, Transform parent, string? label, Color color, Sprite? sprite = null, Vector2? anchor = null, Vector2 position = default, Vector2? size = null, int fontSize = 36, Color? labelColor = null)
    {
        var img = CreateImage(name, parent, color, sprite, anchor, position, size);
        var b = img.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        if (label is not null)
        {
            var t = CreateText("Text", img.Transform, label, fontSize, labelColor ?? Color.White);
            t.RectTransform.Stretch();
        }
        return b;
    }

    /// <summary>A toggle: a background image and a check-mark image child named "Checkmark".</summary>
    public static Toggle CreateToggle(string name, Transform parent, Color background, Color check, bool isOn, Sprite? backgroundSprite = null, Sprite? checkSprite = null, Vector2? anchor = null, Vector2 position = default, Vector2? size = null, ToggleGroup? group = null)
    {
        var bg = CreateImage(name, parent, background, backgroundSprite, anchor, position, size);
        var mark = CreateImage("Checkmark", bg.Transform, check, checkSprite);
        mark.RectTransform.Stretch(Math.Min(bg.RectTransform.Size.X, bg.RectTransform.Size.Y) * 0.2f);
        mark.RaycastTarget = false;
        var t = bg.SceneObject.AddComponent<Toggle>();
        t.TargetGraphic = bg;
        t.Graphic = mark;
        t.Group = group;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A text input field: a background image, a "Text" label and a "Placeholder" label.</summary>
    public static InputField CreateInputField(string name, Transform parent, string placeholder, int fontSize, Color background, Color textColor, Sprite? sprite = null, Vector2? anchor = null, Vector2 position = default, Vector2? size = null, int characterLimit = 0)
    {
        var bg = CreateImage(name, parent, background, sprite, anchor, position, size);
        var ph = CreateText("Placeholder", bg.Transform, placeholder, fontSize, textColor.WithAlpha(textColor.A * 0.5f));
        ph.RectTransform.Stretch(12);
        var text = CreateText("Text", bg.Transform, "", fontSize, textColor);
        text.RectTransform.Stretch(12);
        var f = bg.SceneObject.AddComponent<InputField>();
        f.TargetGraphic = bg;
        f.TextComponent = text;
        f.Placeholder = ph;
        f.CharacterLimit = characterLimit;
        f.SetTextWithoutNotify("");
        return f;
    }
}
