/*
 * Checks sprites and clips built from a factory delegate: the delegate runs at the first read of
 * the content, its array is kept for later reads, and an array of the wrong length is reported by
 * that read, not by the constructor. The delegates count their calls or note their thread, which
 * is how the tests see when the work happens. The last test sets the static Sprite.PaintAhead,
 * under which painting starts without a read.
 */
using Platform;

namespace Platform.Tests.Rendering;

/// <summary>Sprites and clips made on first use: made once, when first read, and checked then.</summary>
public sealed class LazyContentTests
{
    [Fact]
    public void A_lazy_sprite_is_painted_once_when_its_pixels_are_first_read()
    {
        int painted = 0;
        // Eight bytes for 2 × 1 pixels make four bytes a pixel, so Pixels[4] below is the first
        // byte of the second pixel.
        var sprite = new Sprite("s", 2, 1, () => { painted++; return [1, 2, 3, 4, 5, 6, 7, 8]; });
        Assert.Equal((2, 1, 0), (sprite.Width, sprite.Height, painted));
        Assert.Equal(5, sprite.Pixels[4]);
        Assert.Same(sprite.Pixels, sprite.Pixels);
        Assert.Equal(1, painted);
    }

    [Fact]
    public void A_lazy_clip_is_synthesised_once_when_its_length_or_samples_are_first_read()
    {
        int made = 0;
        var clip = new AudioClip("c", () => { made++; return new float[441]; }, 44100);
        Assert.Equal(0, made);
        // 441 samples at 44100 a second last 0.01 s. Reading Length already runs the factory, so
        // the Samples reads must reuse its array.
        Assert.Equal(0.01f, clip.Length, 5);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);
    }

    [Fact]
    public void Lazy_content_of_the_wrong_size_is_refused_when_it_is_made()
    {
        var sprite = new Sprite("s", 2, 2, () => new byte[3]);
        Assert.Throws<ArgumentException>(() => sprite.Pixels);
        // Three samples do not divide between two channels.
        var clip = new AudioClip("c", () => new float[3], channels: 2);
        Assert.Throws<ArgumentException>(() => clip.Samples);
    }

    [Fact]
    public void A_sprite_painted_ahead_is_painted_at_once_off_the_frame_and_gives_the_same_pixels_and_errors()
    {
        Sprite.PaintAhead = true;
        try
        {
            var thread = Environment.CurrentManagedThreadId;
            int paintedOn = 0;
            // The delegate stores its thread id before Set, and the test reads it only after Wait,
            // so the value is there to compare.
            using var painted = new ManualResetEventSlim();
            var sprite = new Sprite("s", 2, 1, () => { paintedOn = Environment.CurrentManagedThreadId; painted.Set(); return [1, 2, 3, 4, 5, 6, 7, 8]; });
            // Painting starts without anyone reading the pixels.
            Assert.True(painted.Wait(TimeSpan.FromSeconds(30)));
            Assert.NotEqual(thread, paintedOn);
            Assert.Equal(5, sprite.Pixels[4]);
            Assert.Same(sprite.Pixels, sprite.Pixels);

            var wrong = new Sprite("s", 2, 2, () => new byte[3]);
            Assert.Throws<ArgumentException>(() => wrong.Pixels);
        }
        finally
        {
            // The switch is static and would otherwise stay on for later tests, whose lazy sprites
            // must not paint before a read.
            Sprite.PaintAhead = false;
        }
    }
}
