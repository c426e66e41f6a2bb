namespace Hotframe.DevServer.Accounts;

/// <summary>A change to the accounts was refused: the accounts file would pass its size cap.</summary>
public sealed class AccountsFullException(string message) : Exception(message);
