namespace Brindlewick.Services;

/// <summary>What the game reads of the advert configuration (<see cref="Adds"/> in a running game).</summary>
public interface IAdvertConfiguration
{
    Status GamblingStatus { get; }
}
