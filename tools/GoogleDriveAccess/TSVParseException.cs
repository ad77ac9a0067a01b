namespace Orvix.GoogleDriveAccess;

/// <summary>A sheet text that cannot be read as a table; the message names the line (1-based) and what is wrong.</summary>
public sealed class TSVParseException(string message) : FormatException(message);
