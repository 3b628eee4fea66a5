namespace QuarnSDK;

/// <summary>The store's ticket for one review flow, handed back to launch it.</summary>
public sealed record ReviewInfo(string id);
