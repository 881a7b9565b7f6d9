/*
 * LightingState.From gathers enabled, active Directional lights and skips Point ones.
 */
namespace Ninefold.Engine.Rendering;

public enum LightType { Directional, Point }
