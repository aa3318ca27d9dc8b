using System.Numerics;
using Platform;

namespace Tindral.Desktop.Demo;

/// <summary>The demo panel's button: a rectangle in reference pixels (bottom-left origin) that counts clicks and plays a blip.</summary>
internal sealed class DemoButton : Behaviour
{
    /// <summary>Left, bottom, width, height in reference pixels.</summary>
    public Vector4 Rect { get; set; } = new(170, 70, 300, 96);

    public bool Hovered { get; private set; }
    public bool Pressed { get; private set; }
    public int Clicks { get; private set; }
    public AudioSource? Sound { get; set; }

    private bool Contains(Vector2 p) => p.X >= Rect.X && p.X <= Rect.X + Rect.Z && p.Y >= Rect.Y && p.Y <= Rect.Y + Rect.W;

    public override void Update()
    {
        var input = Engine.Input;
        Hovered = Contains(input.PointerPosition);
        if (input.PointerPressed && Hovered) Pressed = true;
        if (input.PointerReleased)
        {
            if (Pressed && Hovered)
            {
                Clicks++;
                Sound?.Play();
            }
            Pressed = false;
        }
        if (!input.PointerHeld && !input.PointerReleased) Pressed = false;
    }
}
