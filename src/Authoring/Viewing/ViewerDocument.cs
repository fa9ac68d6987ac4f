using Boltfall.Authoring.Levels;
using Boltfall.Engine.Core;

namespace Boltfall.Authoring.Viewing;

/// <summary>
/// The template being viewed. The operations work on the template itself, outside any scene, exactly as the
/// command line does; the window shows a fresh copy of it after every change, so nothing the shown pieces do to
/// themselves ends up in the saved file.
/// </summary>
public sealed class ViewerDocument
{
    private SceneObject? shown;

    public ViewerDocument(string path, SceneObject root)
    {
        Path = path;
        Root = root;
    }

    public string Path { get; }
    public SceneObject Root { get; }
    public bool Changed { get; private set; }

    /// <summary>Replaces the shown copy with a new one of the template, switched on in <paramref name="scene"/>.</summary>
    public void Show(Scene scene)
    {
        if (shown.Alive()) SceneObject.DestroyImmediate(shown);
        var copy = SceneObject.Instantiate(Root);
        if (copy.Scene != scene)
        {
            copy.Transform.SetParent(null);
            scene.Add(copy);
        }
        copy.SetActive(true);
        shown = copy;
    }

    public SceneObject? Shown => shown;

    public void SetUp()
    {
        LevelSetup.Run(Root, keepAuthoredValues: true);
        Changed = true;
    }

    public void AssignMasks()
    {
        MaskSetup.Assign(Root);
        Changed = true;
    }

    public void ClearMasks()
    {
        MaskSetup.Clear(Root);
        Changed = true;
    }

    public void Save()
    {
        TemplateFile.Write(Root, Path);
        Changed = false;
    }
}
