using Ninefold.Engine.UI;

namespace Ninefold.Content.Screens;

/// <summary>Connects a button to the controller (and whatever else a screen needs).</summary>
internal delegate void ButtonWiring(UiButton button);
