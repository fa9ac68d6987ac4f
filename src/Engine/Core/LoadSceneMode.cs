/*
 * Selects how a scene loads; a default value means Single, the zero member.
 */
namespace Boltfall.Engine.Core;

public enum LoadSceneMode { Single, Additive }
