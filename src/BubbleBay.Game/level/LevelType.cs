namespace BubbleBay.Game;

/// <summary>A level's goal: clear every bubble, clear the top row, save the crabs, or free the octopus of the wheel.</summary>
public enum LevelType
{
    all = 0,
    bfly = 1,
    fish = 2,
    wheel = 3,
}
