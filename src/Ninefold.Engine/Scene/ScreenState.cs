namespace Ninefold.Engine;

public enum ScreenOrientation { Unknown, Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>Size of the drawing surface in pixels (the window, or a fixed size when headless).</summary>
public sealed class ScreenState
{
    public ScreenState(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Dpi { get; set; } = 96f;

    public ScreenOrientation Orientation => Width > Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    /// <summary>Raised when a host changes the size (window resize); receives width and height.</summary>
    public event Action<int, int>? Resized;

    /// <summary>Asks the host for a new surface size (the window host resizes its window).</summary>
    public Action<int, int>? ResizeRequest { get; set; }

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
            return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }

    /// <summary>The window is minimised (hosts without a window never are).</summary>
    public bool IsMinimized { get; private set; }

    /// <summary>The window has the keyboard focus (always true without a window).</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>Set by the host every frame from its window.</summary>
    public void SetWindowState(bool minimized, bool focused)
    {
        IsMinimized = minimized;
        IsFocused = focused;
    }

    public void RequestSize(int width, int height)
    {
        if (ResizeRequest is not null)
            ResizeRequest(width, height);
        else
            SetSize(width, height);
    }
}

/// <summary>The drawing surface of the current runtime.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.Screen.Width;
    public static int Height => Runtime.Current.Screen.Height;
    public static ScreenOrientation Orientation => Runtime.Current.Screen.Orientation;
}
