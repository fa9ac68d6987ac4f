namespace Boltfall.Authoring.Levels;

/// <summary>A problem with a level file, worded for the author.</summary>
public sealed class AuthoringException : Exception
{
    public AuthoringException(string message) : base(message) { }
}
