namespace Vorlen;

/// <summary>
/// What the carousel needs from the screen manager: lock every current screen, and unlock them
/// again. Kept this narrow so the carousel can be placed and tested before the screen manager exists.
/// </summary>
internal interface IMenuLock
{
    /// <summary>Locks every current screen; <paramref name="preserveState"/> false lets the next unlock free them all.</summary>
    void LockMenu(bool preserveState);

    /// <summary>Unlocks the current screens.</summary>
    void UnlockMenu();
}
