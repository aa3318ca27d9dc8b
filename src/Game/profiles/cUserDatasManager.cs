namespace Vorlen;

/// <summary>
/// A game's own data, attached to the profile store's cycle: the store calls these in step with
/// its own reset, load, save, delete and per-frame hook.
/// </summary>
public abstract class cUserDatasManager
{
    /// <summary>The store's record was reset.</summary>
    public abstract void ResetSaveData();

    /// <summary>The store wrote the record of <paramref name="_profil"/>; save the game's data of that profile.</summary>
    public abstract void Save(int _profil);

    /// <summary>The store loaded <paramref name="_profil"/> from a file; load the game's data of that profile. The store ignores the result.</summary>
    public abstract bool Load(int _profil);

    /// <summary>The store deleted the files of <paramref name="_profil"/>; delete the game's data of that profile.</summary>
    public abstract void Delete(int _profil);

    /// <summary>Runs in the store's per-frame hook with the frame's scaled time in seconds.</summary>
    public abstract void Update(float _delta);

    /// <summary>Shows the game's data (debugging aid).</summary>
    public abstract void Display();
}
