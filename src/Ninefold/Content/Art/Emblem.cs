namespace Ninefold.Content.Art;

/// <summary>The white mark of a cell design, so the designs differ without colour.</summary>
internal enum Emblem { Heart, Star, Circle, Diamond, Drop, Crescent, Flower, Square }
