using System.Collections.ObjectModel;
using System.Runtime.InteropServices;

namespace ConePark.Engine.Physics;

/// <summary>
/// The shapes of a body (several make a compound). Every edit is checked and tells the body's world,
/// so a static body whose shapes change is put back into the broadphase.
/// </summary>
public sealed class ShapeList : Collection<ShapeDef>
{
    private readonly PhysicsBody _body;
    private readonly List<ShapeDef> _items;

    internal ShapeList(PhysicsBody body)
        : this(body, [])
    {
    }

    private ShapeList(PhysicsBody body, List<ShapeDef> items)
        : base(items)
    {
        _body = body;
        _items = items;
    }

    internal ReadOnlySpan<ShapeDef> AsSpan() => CollectionsMarshal.AsSpan(_items);

    /// <inheritdoc/>
    protected override void InsertItem(int index, ShapeDef item)
    {
        item.Validate();
        base.InsertItem(index, item);
        _body.OnShapesChanged();
    }

    /// <inheritdoc/>
    protected override void SetItem(int index, ShapeDef item)
    {
        item.Validate();
        base.SetItem(index, item);
        _body.OnShapesChanged();
    }

    /// <inheritdoc/>
    protected override void RemoveItem(int index)
    {
        base.RemoveItem(index);
        _body.OnShapesChanged();
    }

    /// <inheritdoc/>
    protected override void ClearItems()
    {
        base.ClearItems();
        _body.OnShapesChanged();
    }
}
