using Boltfall.Engine.Core;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Game.Board;

/// <summary>On a part of a bar: when the part reaches the completion trigger, the whole bar is switched off.</summary>
public sealed class TurnOffTopmostParent : Component
{
    public Bar? TopMostParentBarScript;
    private Transform? topmostParent;

    protected override void Start()
    {
        topmostParent = FindTopmostParentWithScript(Transform, typeof(Bar));
        if (topmostParent == null) Log.Error("Topmost parent with BarScript not found!");
    }

    /// <summary>The nearest ancestor of <paramref name="currentTransform"/> carrying a component of <paramref name="scriptType"/>.</summary>
    public Transform? FindTopmostParentWithScript(Transform currentTransform, Type scriptType)
    {
        for (var t = currentTransform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent(scriptType) == null) continue;
            TopMostParentBarScript = t.SceneObject.GetComponent<Bar>();
            return t;
        }
        return null;
    }

    public void OffTheParent()
    {
        if (TopMostParentBarScript.Alive()) TopMostParentBarScript!.SceneObject.SetActive(false);
    }
}
