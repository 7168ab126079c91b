namespace BubbleBay.Play.Bot;

/// <summary>One game the bot played: won or not, the shots it fired before the end, the score and stars of a win.</summary>
public readonly record struct BotRun(int Seed, bool Won, int Shots, int Score, int Stars, int Frames);
