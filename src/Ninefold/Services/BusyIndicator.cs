using Ninefold.Engine;

namespace Ninefold.Game;

/// <summary>The small busy spinner shown while a share is prepared (drawn by the interface while visible).</summary>
public static class BusyIndicator
{
    private sealed class State
    {
        public bool Visible;
    }

    public static bool IsVisible(Runtime runtime) => runtime.Services.Get<State>()?.Visible ?? false;

    public static void Show(Runtime runtime) => runtime.Services.GetOrCreate(() => new State()).Visible = true;

    public static void Hide(Runtime runtime) => runtime.Services.GetOrCreate(() => new State()).Visible = false;
}
