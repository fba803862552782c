using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The colours of the game's screens: a calm slate night with warm gold for money, soft green for
/// going on and a muted coral for leaving. Widgets take their colours from here only.
/// </summary>
public static class Palette
{
    /// <summary>The header and footer bars.</summary>
    public static readonly Color Bar = Color.Hex("#1F2B38");

    /// <summary>A thin line that sets a bar off from the field.</summary>
    public static readonly Color BarEdge = Color.Hex("#34475B");

    /// <summary>An upgrade row's card.</summary>
    public static readonly Color Row = Color.Hex("#2A3948");

    /// <summary>A sunken well behind a number (the gold in the header).</summary>
    public static readonly Color Well = Color.Hex("#16202B");

    /// <summary>A popup's panel.</summary>
    public static readonly Color Panel = Color.Hex("#26364A");

    /// <summary>The face of an ordinary button.</summary>
    public static readonly Color Button = Color.Hex("#3C536B");

    /// <summary>Going on: Start, Play.</summary>
    public static readonly Color Go = Color.Hex("#5FB584");

    /// <summary>Leaving: Home.</summary>
    public static readonly Color Leave = Color.Hex("#D98467");

    /// <summary>Anything that plays a rewarded video.</summary>
    public static readonly Color Video = Color.Hex("#8C7BC7");

    public static readonly Color Text = Color.Hex("#F3EFE6");

    public static readonly Color Muted = Color.Hex("#A4B1BF");

    /// <summary>In-stage gold and money.</summary>
    public static readonly Color Gold = Color.Hex("#F2C14E");

    public static readonly Color Diamond = Color.Hex("#7FD3EA");

    /// <summary>The dim laid over the screen behind a popup.</summary>
    public static readonly Color Backdrop = new(0.03f, 0.05f, 0.08f, 0.68f);
}
