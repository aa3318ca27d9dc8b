namespace Platform;

/// <summary>Tag names. Any string is a tag; "Untagged" is the default.</summary>
public static class Tags
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";
}
