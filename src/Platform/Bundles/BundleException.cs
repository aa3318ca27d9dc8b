namespace Platform.Bundles;

/// <summary>An archive that is damaged, is not a bundle, or breaks a rule of the bundle format.</summary>
public sealed class BundleException : Exception
{
    /// <summary>A bundle error saying what is wrong.</summary>
    public BundleException(string message) : base(message) { }

    /// <summary>A bundle error with the error that revealed it.</summary>
    public BundleException(string message, Exception inner) : base(message, inner) { }
}
