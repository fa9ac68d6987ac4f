namespace Boltfall.Game.Common;

/// <summary>The tool the player holds.</summary>
public enum DriveType
{
    None = 0,
    ScrewDrive = 1,
    Bomb = 2,
}
