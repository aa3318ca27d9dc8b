using Platform;
using Platform.UI;

namespace Vorlen;

/// <summary>Fades the alpha of an image and/or a graphic between two values, down first.</summary>
public class TweenAlpha : TweenBase
{
    /// <summary>The image faded.</summary>
    public Image? image;

    /// <summary>Any graphic faded.</summary>
    public Graphic? graphic;

    /// <summary>Lowest alpha.</summary>
    public float minAlpha = 0f;

    /// <summary>Highest alpha.</summary>
    public float maxAlpha = 1f;

    /// <summary>Alpha units per second.</summary>
    public float speed = 1f;

    /// <summary>Fading up; the first phase fades down.</summary>
    protected bool alphaUp = false;

    /// <summary>The working colour given to the image and the graphic.</summary>
    protected Color color;

    /// <summary>The working colour.</summary>
    public Color WorkingColor => color;

    /// <inheritdoc />
    public override void Start()
    {
        color = color.WithAlpha(maxAlpha);
        if (EngineObject.Live(image)) color = image.Color;
        if (EngineObject.Live(graphic))
        {
            color = graphic.Color.WithAlpha(maxAlpha);
            graphic.Color = color;
        }
    }

    /// <summary>Counts cycles again from zero and puts the alpha back at its top.</summary>
    public override void Reset()
    {
        currentLoop = 0;
        color = color.WithAlpha(maxAlpha);
        if (EngineObject.Live(image)) image.Color = color;
        if (EngineObject.Live(graphic))
        {
            color = graphic.Color.WithAlpha(maxAlpha);
            graphic.Color = color;
        }
    }

    /// <summary>One step of the fade; a cycle is counted at each top.</summary>
    public override void Update()
    {
        if (!isOn) return;
        float dt = FrameDelta;
        if (loop > 0 && currentLoop == loop)
        {
            isOn = false;
            return;
        }
        float step = dt * speed;
        float a = color.A;
        if (alphaUp)
        {
            a += step;
            if (a >= maxAlpha)
            {
                a = maxAlpha;
                alphaUp = false;
                if (loop > 0) currentLoop++;
            }
        }
        else
        {
            a -= step;
            if (a <= minAlpha)
            {
                a = minAlpha;
                alphaUp = true;
            }
        }
        color = color.WithAlpha(a);
        if (EngineObject.Live(image)) image.Color = color;
        if (EngineObject.Live(graphic)) graphic.Color = color;
    }
}
