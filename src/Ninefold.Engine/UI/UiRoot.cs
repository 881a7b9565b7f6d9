using System.Numerics;

namespace Ninefold.Engine.UI;

/// <summary>
/// The top of a user interface: its children are laid out on a virtual canvas (1080 × 1920 unless
/// set otherwise) that the window shows whole, scaled uniformly and centred. The root's own
/// transform is not applied; it defines canvas space. Several roots draw in ascending
/// <see cref="SortOrder"/>, later ones over earlier ones.
/// </summary>
public sealed class UiRoot : Behaviour
{
    public Vector2 CanvasSize { get; set; } = UiCanvas.DefaultSize;
    public int SortOrder { get; set; }

    /// <summary>Where the canvas sits in the window right now.</summary>
    public UiCanvas Canvas => UiCanvas.Fit(Runtime.Screen.Width, Runtime.Screen.Height, CanvasSize);

    protected override void OnEnable() => Runtime.Ui.AddRoot(this);
    protected override void OnDisable() => Runtime.Ui.RemoveRoot(this);
}
