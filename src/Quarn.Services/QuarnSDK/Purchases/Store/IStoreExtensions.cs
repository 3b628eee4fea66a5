namespace Quarn.Services;

/// <summary>What only some stores offer.</summary>
public interface IStoreExtensions
{
    /// <summary>Whether this store restores earlier purchases on request (the Apple stores do).</summary>
    bool CanRestoreTransactions { get; }

    /// <summary>Restores earlier purchases; <paramref name="done"/> gets the success flag and an error message.</summary>
    void RestoreTransactions(Action<bool, string?> done);
}
