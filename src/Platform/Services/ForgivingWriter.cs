using System.Text;

namespace Platform;

/// <summary>
/// A text writer over a console stream that may not take text: stdout on a full disk, or closed
/// by whoever started the program. The first write that fails ends the writing (later ones are
/// dropped) instead of throwing into the game.
/// </summary>
public sealed class ForgivingWriter(TextWriter inner) : TextWriter
{
    private bool _broken;

    /// <summary>True once a write has failed and the writer has given up.</summary>
    public bool Broken => _broken;

    /// <inheritdoc />
    public override Encoding Encoding => inner.Encoding;

    /// <inheritdoc />
    public override void Write(char value) => Try(() => inner.Write(value));

    /// <inheritdoc />
    public override void Write(string? value) => Try(() => inner.Write(value));

    /// <inheritdoc />
    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));

    /// <inheritdoc />
    public override void Flush() => Try(inner.Flush);

    private void Try(Action write)
    {
        if (_broken) return;
        try { write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            _broken = true;
        }
    }
}
