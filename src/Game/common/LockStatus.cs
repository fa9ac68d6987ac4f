namespace Boltfall.Game.Common;

/// <summary>The lock of a bolt or a hole.</summary>
public enum LockStatus
{
    Unlocked = 0,

    /// <summary>Padlocked; a key opens it.</summary>
    Locked = 1,

    /// <summary>Opened by watching a rewarded advertisement; only holes act on it.</summary>
    AdUnlock = 2,
}
