namespace Orvix.GoogleDriveAccess;

/// <summary>Where a sheet's download stands; not stored: every entry is Ready after the configuration is read.</summary>
public enum FileUpdateStatus { Ready = 0, Working = 1, Error = 2 }
