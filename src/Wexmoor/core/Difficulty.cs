namespace Wexmoor;

/// <summary>Sent to the server as its number, written into analytics by its name.</summary>
public enum Difficulty
{
    Simple = 0,
    Standard = 1,
    Expert = 2,
}
