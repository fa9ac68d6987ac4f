using System.Globalization;
using Boltfall.Engine.Core;

namespace Boltfall.Game.Devtools;

/// <summary>Steps through the children of its object, showing one at a time, to review assets.</summary>
public sealed class Assestreview_Helper : Component
{
    public int index;

    /// <summary>Logs the index, wraps it (below 0 to the last child, past the last to the first) and shows that child alone.</summary>
    public void Show()
    {
        Log.Info(index.ToString(CultureInfo.InvariantCulture));
        int count = Transform.ChildCount;
        if (index < 0) index = count - 1;
        else if (index > count - 1) index = 0;
        HideAll();
        if (count == 0)
        {
            Log.Warning($"{SceneObject.Name} has no child to show");
            return;
        }
        Transform.GetChild(index).SceneObject.SetActive(true);
    }

    public void ShowNextAsset()
    {
        index++;
        Show();
    }

    public void ShowpreviousAsset()
    {
        index--;
        Show();
    }

    /// <summary>Adds <paramref name="count"/> empty children named 0 to count - 1 after the existing ones.</summary>
    public void GenerateEmpty(int count)
    {
        for (int i = 0; i < count; i++) new SceneObject(i.ToString(CultureInfo.InvariantCulture), Transform);
    }

    public void ShowAll()
    {
        foreach (var child in Transform.Children) child.SceneObject.SetActive(true);
    }

    public void HideAll()
    {
        foreach (var child in Transform.Children) child.SceneObject.SetActive(false);
    }
}
