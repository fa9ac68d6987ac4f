namespace Boltfall.Engine.Assets;

/// <summary>
/// Where a value sits in a component, for the error that refuses it: "Bar.Points[3]". Made into text only when a
/// value is refused, so reading a sound template builds none of these texts.
/// </summary>
internal readonly struct ValuePlace
{
    private readonly string head;
    private readonly string? field;
    private readonly int index;

    private ValuePlace(string head, string? field, int index)
    {
        this.head = head;
        this.field = field;
        this.index = index;
    }

    public static implicit operator ValuePlace(string head) => new(head, null, -1);

    /// <summary>The place of the field <paramref name="name"/> of the value here.</summary>
    public ValuePlace Field(string name) => field == null && index < 0 ? new(head, name, -1) : new(ToString(), name, -1);

    /// <summary>The place of item <paramref name="n"/> of the list here.</summary>
    public ValuePlace Item(int n) => index < 0 ? new(head, field, n) : new(ToString(), null, n);

    public override string ToString() =>
        field == null && index < 0 ? head
        : index < 0 ? head + "." + field
        : field == null ? $"{head}[{index}]"
        : $"{head}.{field}[{index}]";
}
