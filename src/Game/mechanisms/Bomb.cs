using System.Numerics;
using Boltfall.Engine;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Board;

namespace Boltfall.Game.Mechanisms;

/// <summary>
/// An explosive: its blast switches off every bolt within <see cref="BlastRadius"/>. Carried by bars, and the heart
/// of the bomb tool.
/// </summary>
public sealed class Bomb : Component, IWorldDrawable
{
    public float BlastRadius = 15f;
    public ParticleEffect? BoombEffect;
    public SceneObject? BombImage;
    public SceneObject? Spark;
    public LayerMask layerMask;

    private static readonly Color RangeColor = Color.Rgb(230, 60, 60).WithAlpha(0.85f);

    protected override void Start()
    {
        if (Spark.Alive()) Spark!.SetActive(true);
    }

    /// <summary>What a carried or placed bomb needs: its picture, its blast and the layers the blast reaches.</summary>
    internal string? Missing()
    {
        var missing = new List<string>();
        if (BombImage == null) missing.Add(nameof(BombImage));
        if (BoombEffect == null) missing.Add(nameof(BoombEffect));
        if (missing.Count > 0) return "is missing " + string.Join(", ", missing);
        return layerMask.Value == 0 ? "has a layerMask with no layer, so its blast could never reach a bolt" : null;
    }

    public void Blast()
    {
        var position = Transform.Position;
        var hits = Physics2D.OverlapCircleAll(new Vector2(position.X, position.Y), BlastRadius, layerMask);
        Log.Info("Blastttttt_");
        bool boltHit = false;
        foreach (var hit in hits)
        {
            Log.Info("Blastttttt___A" + hit.SceneObject.Name);
            Explode();
            var bolt = hit.SceneObject.GetComponent<Bolt>();
            if (bolt != null)
            {
                bolt.setActive(false);
                boltHit = true;
            }
            else
            {
                Log.Info("bolt not found");
            }
        }

        var referance = ReferanceManager.Instance;
        bool toolInUse = referance.Alive() && referance!.Bombempty.Alive();
        if (boltHit && toolInUse)
        {
            StartRoutine(referance!.DestoryBomb());
        }
        else if (hits.Length == 0 && toolInUse)
        {
            Explode();
            StartRoutine(referance!.DestoryBomb());
        }
    }

    private void Explode()
    {
        if (BoombEffect.Alive()) BoombEffect!.Play();
        if (BombImage.Alive()) BombImage!.SetActive(false);
    }

    /// <summary>
    /// The blast range, shown to the level author in the template viewer only, and only for the bomb that goes off:
    /// the one its bar uses, or before set-up the first on its object (set-up adds another to a bar's "Bomb" child).
    /// </summary>
    public void DrawWorld(WorldPainter painter)
    {
        if (GameHost.Current is { Playing: true } || !GoesOff()) return;
        var p = Transform.Position;
        painter.WireCircle(new Vector2(p.X, p.Y), BlastRadius, 0.06f, RangeColor);
    }

    private bool GoesOff()
    {
        var bar = Transform.Parent?.SceneObject.GetComponent<Bar>();
        if (bar?.bomb != null) return bar.bomb == this;
        return SceneObject.GetComponent<Bomb>() == this;
    }
}
