namespace Vorlen;

/// <summary>A full-screen page (also used for headers and footers).</summary>
public class Page : Menu
{
    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        // The sound system leaves a clip that already plays running, so this changes nothing audible.
        MenuSounds.PlayMusic(musicAmbiance, musicVolume);
    }
}
