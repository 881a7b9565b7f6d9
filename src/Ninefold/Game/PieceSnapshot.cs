using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Game;

/// <summary>One settled board cell or one tray piece as plain values: kind, world position, colour, sprite type.</summary>
public readonly record struct PieceSnapshot(BlockType Type, Vector2 Position, Color Color, int SpriteType);
