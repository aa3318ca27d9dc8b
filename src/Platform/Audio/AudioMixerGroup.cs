namespace Platform;

/// <summary>
/// A mixer group: a named volume control that sources send to ("SFX", "Music"). Groups nest; what is
/// heard is the source's volume times every group's volume up to the root, and nothing while any of
/// them is muted.
/// </summary>
public sealed class AudioMixerGroup
{
    /// <summary>A group, optionally inside another.</summary>
    public AudioMixerGroup(string name, AudioMixerGroup? parent = null)
    {
        Name = name;
        Parent = parent;
    }

    /// <summary>The group's name.</summary>
    public string Name { get; }

    /// <summary>The group it sends to, or null.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's volume, 0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Silences the group.</summary>
    public bool Mute { get; set; }

    /// <summary>The product of the volumes up to the root; 0 when any group on the way is muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            float v = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                if (g.Mute) return 0f;
                v *= Math.Clamp(g.Volume, 0f, 1f);
            }
            return v;
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
