using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// One change of an input file: from <see cref="frame"/> on the stick holds <see cref="value"/>,
/// or a tap lands at <see cref="value"/> (reference-canvas pixels), or <see cref="key"/> goes down
/// or up.
/// </summary>
public readonly record struct ReplayLine(int frame, ReplayLineKind kind, Vector2 value = default, Key key = Key.None, bool isDown = false);
