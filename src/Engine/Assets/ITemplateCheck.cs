using Boltfall.Engine.Core;

namespace Boltfall.Engine.Assets;

/// <summary>
/// A component that can tell, once its whole template has been read, what its author left out. The reader refuses
/// such a template with the component's answer and the object's path, so a broken level fails when it is read
/// rather than misbehaving in play.
/// </summary>
public interface ITemplateCheck
{
    /// <summary>What is missing, or null when the component has all it needs.</summary>
    string? CheckTemplate();

    /// <summary>Asks every checking component of a freshly read template; the first complaint is a <see cref="TemplateException"/>.</summary>
    internal static void Run(SceneObject root, string fileName)
    {
        var tree = root.RentTree();
        try
        {
            foreach (var t in tree)
                foreach (var c in t.SceneObject.Components)
                    if (c is ITemplateCheck check && check.CheckTemplate() is string problem)
                        throw new TemplateException($"{fileName}: {t.SceneObject.Path}: {problem}");
        }
        finally { SceneObject.ReturnTree(tree); }
    }
}
