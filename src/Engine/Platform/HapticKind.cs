namespace Boltfall.Engine.Platform;

/// <summary>Kinds of haptic feedback the game asks for.</summary>
public enum HapticKind
{
    None, Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, Rigid, Soft,
}
