namespace Game.Core;

/// <summary>How a shown advert ended.</summary>
public enum AdShowResult { Failed, Skipped, Finished }
