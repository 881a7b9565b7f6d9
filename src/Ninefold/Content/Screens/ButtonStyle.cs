using Ninefold.Engine;

namespace Ninefold.Content.Screens;

/// <summary>The colours of a screen-kit button: its face, its edge (clear: none) and its text.</summary>
public readonly record struct ButtonStyle(Color Face, Color Edge, Color Text);
