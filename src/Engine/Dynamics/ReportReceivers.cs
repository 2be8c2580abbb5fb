using Curbside.Engine.Scenes;

namespace Curbside.Engine.Dynamics;

/// <summary>The behaviours that receive an object's reports, as of a version of its component list.</summary>
internal readonly record struct ReportReceivers(Behaviour[]? List, int Version);
