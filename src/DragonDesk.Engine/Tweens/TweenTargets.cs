namespace DragonDesk.Engine.Tweens;

/// <summary>Something with a colour that colour and fade tweens can drive.</summary>
public interface IColorTarget
{
    GameObject GameObject { get; }

    Color Color { get; set; }
}

/// <summary>Something with an opacity of its own (a canvas group).</summary>
public interface IAlphaTarget
{
    GameObject GameObject { get; }

    float Alpha { get; set; }
}

/// <summary>Something with a volume that volume tweens can drive.</summary>
public interface IVolumeTarget
{
    GameObject GameObject { get; }

    float Volume { get; set; }
}
