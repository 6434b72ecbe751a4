/// <summary>One component shipped with the game: its name and version, its licence, and the file beside the program that holds the licence.</summary>
public sealed record CreditEntry(string Component, string Licence, string File);
