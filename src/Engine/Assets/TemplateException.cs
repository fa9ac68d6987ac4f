namespace Boltfall.Engine.Assets;

/// <summary>A level template that cannot be read or written; the message names the file and the object path.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string message) : base(message) { }
}
