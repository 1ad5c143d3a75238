namespace ConePark.Game.Ads;

/// <summary>Where the ad service's configuration stands.</summary>
public enum AdConfigStatus
{
    /// <summary>No fetch tried yet; the built-in configuration is in use.</summary>
    Waiting,
    /// <summary>A configuration loader is fetching the document.</summary>
    Fetching,
    /// <summary>No usable document (offline, failures): the built-in configuration stays.</summary>
    BuiltIn,
    /// <summary>The document from the backend is in use.</summary>
    Loaded,
}
