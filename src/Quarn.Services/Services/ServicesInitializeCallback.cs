namespace Quarn.Services;

/// <summary>Outcome of building the service object: success, or failure with a message (empty on success).</summary>
public delegate void ServicesInitializeCallback(bool success, string message);
