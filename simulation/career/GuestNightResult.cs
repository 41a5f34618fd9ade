using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>
/// One guest's night as the career sees it: whether they came, how happy they ended and whether they
/// left early, and the name the night knew them by (a guest the roster does not know, such as a
/// gatecrasher, is spoken of by it).
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names match the career's other records.")]
public readonly record struct GuestNightResult(string id, bool came, double happiness, bool leftEarly, string name = "");
