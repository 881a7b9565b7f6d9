/*
 * Selects the shape a MeshRenderer draws, with Cube as its default.
 */
namespace Ninefold.Engine.Rendering;

public enum MeshKind { Cube, Quad, Sphere }
