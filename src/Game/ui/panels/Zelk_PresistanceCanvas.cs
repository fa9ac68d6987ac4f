/*
 * Keeps one canvas reachable through the static Instance, claims or gives up that place in Awake,
 * and in Start initializes the prompt panel if it is alive.
 */
using Boltfall.Engine.Core;

namespace Boltfall.Game.UI.Panels;

/// <summary>The canvas that carries the advertisement prompt and lives for the whole run; later copies remove themselves.</summary>
public sealed class Zelk_PresistanceCanvas : Component
{
    public static Zelk_PresistanceCanvas? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    private static readonly RunLocal<Zelk_PresistanceCanvas?> instance = new(() => null);
    public bool isPersistant = true;
    public UI_AdPromptPanel? uI_AdPromptPanel;

    protected override void Awake()
    {
        if (isPersistant)
        {
            if (Instance.Alive()) SceneObject.Destroy(SceneObject);
            else Instance = this;
            SceneObject.DontDestroyOnLoad(SceneObject);
        }
        else
        {
            // Without isPersistant the canvas takes over Instance whoever holds it, and is not
            // marked to outlive its scene.
            Instance = this;
        }
    }

    protected override void Start()
    {
        if (uI_AdPromptPanel.Alive()) uI_AdPromptPanel!.Initialize();
    }
}
