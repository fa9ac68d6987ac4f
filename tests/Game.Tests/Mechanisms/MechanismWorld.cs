using System.Numerics;
using Boltfall.Engine;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Storage;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Game.Tests.Mechanisms;

/// <summary>An empty loaded scene with a headless host, and builders for the pieces the mechanisms act on.</summary>
internal sealed class MechanismWorld : IDisposable
{
    public readonly GameHost Host;
    public readonly Scene Scene;

    public MechanismWorld()
    {
        Log.EchoToConsole = false;
        Log.Clear();
        Settings.OpenInMemory();
        Host = new GameHost(new HeadlessBackend(), 11);
        SceneManager.Register(0, "Mechanisms", _ => { });
        Scene = SceneManager.LoadNow(0);
    }

    public void Dispose() => Host.Dispose();

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Frame();
    }

    public int LogCount(string line) => Log.Messages().Count(m => m == line);

    public SceneObject Create(string name, Vector2 at, Transform? parent = null)
    {
        var obj = parent == null ? Scene.Create(name) : new SceneObject(name, parent);
        obj.Transform.Position = new Vector3(at, 0f);
        return obj;
    }

    /// <summary>A bolt on the bolts layer with its tapped collider; no level, so it signs up nowhere.</summary>
    public Bolt Bolt(string name, Vector2 at)
    {
        var obj = Create(name, at);
        obj.Tag = GameTags.Bolt;
        obj.Layer = GameLayers.Bolts;
        obj.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.4f });
        obj.AddComponent(new RigidBody2D { BodyType = BodyType.Kinematic });
        return obj.AddComponent<Bolt>();
    }

    /// <summary>A bar tagged "Dropable" with a box-shaped polygon collider.</summary>
    public Bar Bar(string name, Vector2 at, Vector2 size, BodyType body, int layer = GameLayers.FirstBar)
    {
        var obj = Create(name, at);
        obj.Tag = GameTags.Dropable;
        obj.Layer = layer;
        var h = size / 2f;
        obj.AddComponent(new RigidBody2D { BodyType = body });
        obj.AddComponent(new PolygonCollider2D
        {
            Points = new List<Vector2> { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) },
        });
        return obj.AddComponent<Bar>();
    }

    /// <summary>A bomb with a picture and a blast effect that plays only when set off.</summary>
    public Bomb Bomb(SceneObject obj, float radius)
    {
        var image = new SceneObject("BombImage", obj.Transform);
        image.AddComponent<SpriteRenderer>();
        var effect = new SceneObject("BlastEffect", obj.Transform)
            .AddComponent(new ParticleEffect { Kind = ParticleKind.Blast, PlayOnEnable = false });
        return (Bomb)obj.AddComponent(new Bomb
        {
            BlastRadius = radius,
            BombImage = image,
            BoombEffect = (ParticleEffect)effect,
            layerMask = LayerMask.Of(GameLayers.Bolts),
        });
    }
}
