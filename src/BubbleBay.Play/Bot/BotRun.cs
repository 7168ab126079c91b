namespace BubbleBay.Play.Bot;

/// <summary>
/// One game the bot played: won or not, the shots it fired before the end, the score and stars of a win, and
/// <paramref name="Spent"/>: the most of the shot counter the game had used up at any point before its end (shots
/// fired, and shots a minus bubble took, less those a plus gave back). A won game would have been won with any
/// allowance of at least that many shots.
/// </summary>
public readonly record struct BotRun(int Seed, bool Won, int Shots, int Score, int Stars, int Frames, int Spent = 0);
