using Boltfall.Engine.Core;

namespace Boltfall.Engine.Assets;

/// <summary>An asset being loaded; done on the frame after the request.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    internal ResourceRequest(string path) { Path = path; }

    public string Path { get; }

    /// <summary>The loaded asset, or null when it is missing or could not be read.</summary>
    public object? Asset { get; private set; }

    internal void Finish(object? asset)
    {
        Asset = asset;
        Complete();
    }
}
