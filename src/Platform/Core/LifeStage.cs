namespace Platform;

/// <summary>Where a component is in its life, advanced only by the engine's driver.</summary>
public enum LifeStage
{
    /// <summary>Added to an object that has not yet been active in the hierarchy; no hook has run.</summary>
    Attached,
    /// <summary>The creation hook has run.</summary>
    Created,
    /// <summary>The start hook has run; the per-frame hooks are called from now on.</summary>
    Started,
    /// <summary>Destroyed (or waiting for the end of the frame to be); reads as not live.</summary>
    Destroyed,
}
