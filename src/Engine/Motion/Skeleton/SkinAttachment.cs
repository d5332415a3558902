namespace Veltaro.Engine;

/// <summary>A picture a slot can show: an image placed in the bone's space by its centre, size and turn.</summary>
public sealed class SkinAttachment
{
    internal SkinAttachment(string name, string image)
    {
        Name = name;
        Image = image;
    }

    public string Name { get; }

    /// <summary>The image name the skeleton's image resolver is asked for.</summary>
    public string Image { get; }

    /// <summary>Centre of the picture in the bone's space.</summary>
    public float X { get; internal set; }

    public float Y { get; internal set; }

    public float Width { get; internal set; }

    public float Height { get; internal set; }

    /// <summary>Degrees, counter-clockwise, about the centre.</summary>
    public float Rotation { get; internal set; }

    /// <summary>The resolved picture; null when the resolver had none (nothing is drawn).</summary>
    public Sprite? Sprite { get; internal set; }

    /// <summary>A copy of this attachment showing another picture at the picture's own size, its pivot on this attachment's centre.</summary>
    internal SkinAttachment WithSprite(Sprite sprite)
    {
        var w = sprite.Width;
        var h = sprite.Height;
        // The sprite's pivot sits where this attachment's centre was.
        var offset = Mathx.Rotate(new System.Numerics.Vector2((0.5f - sprite.Pivot.X) * w, (0.5f - sprite.Pivot.Y) * h), Rotation);
        return new SkinAttachment(Name, sprite.Name)
        {
            X = X + offset.X,
            Y = Y + offset.Y,
            Width = w,
            Height = h,
            Rotation = Rotation,
            Sprite = sprite,
        };
    }
}
