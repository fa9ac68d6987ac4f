using Boltfall.Engine.Core;
using Boltfall.Game.Board;
using Boltfall.Game.Mechanisms.Authoring;

namespace Boltfall.Authoring.Levels;

/// <summary>
/// The whole set-up of a level template: every step of <see cref="LevelSetup_Editor.SetupAll"/>, then the level's bars,
/// then the authored values the operations cannot infer. The root's own <see cref="LevelSetup_Editor"/> is used when it has one.
/// </summary>
public static class LevelSetup
{
    /// <param name="root">The level template's root.</param>
    /// <param name="keepAuthoredValues">Keep the authored values in the result (rewriting a source in place), or drop them (making the shipped level).</param>
    public static void Run(SceneObject root, bool keepAuthoredValues)
    {
        var level = root.GetComponent<Level>()
                    ?? throw new AuthoringException($"{root.Name}: the root has no Level component, so this is not a level template");
        var editor = root.GetComponent<LevelSetup_Editor>();
        bool transient = editor == null;
        editor ??= root.AddComponent<LevelSetup_Editor>();

        editor.SetupAll();
        level.Gather_Dropables();

        foreach (var values in root.GetComponentsInChildren<AuthoredValues>(includeInactive: true))
        {
            try { values.Apply(); }
            catch (InvalidOperationException ex) { throw new AuthoringException(ex.Message); }
            if (!keepAuthoredValues) SceneObject.DestroyImmediate(values);
        }
        if (transient) SceneObject.DestroyImmediate(editor);
    }
}
