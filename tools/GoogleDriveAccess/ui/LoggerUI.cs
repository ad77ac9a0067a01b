using BikeDuel.Engine;

namespace Orvix.GoogleDriveAccess.UI;

/// <summary>The place kept for a log view of the tool; it shows nothing yet.</summary>
public sealed class LoggerUI : Behaviour;
