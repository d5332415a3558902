using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>One cell of a list row; each cell kind binds its own record.</summary>
public class ListCell : Component
{
    /// <summary>Shows a record; the row calls it whenever the cell is given one.</summary>
    public virtual void Init(ItemData data, MyScrollView view)
    {
    }

    /// <summary>Fits the cell to the row's cell size; the base keeps it at scale 1.</summary>
    public virtual void UIAdaption(Vector2 baseSize) => Node.LocalScale = Vector2.One;
}
