namespace Boltfall.Engine.Assets;

/// <summary>A kind of shared asset that templates store by name (sprites, materials, clips).</summary>
internal sealed record TemplateAssetKind(Type Type, string What, Func<object, string> NameOf, Func<string, object?> Find);
