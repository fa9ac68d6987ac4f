/*
 * Sample base component, used to check inherited fields and loading by base type.
 */
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Assets;

public class TplBase : Component
{
    public int BaseField;
}
