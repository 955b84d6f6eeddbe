namespace Game.Core;

/// <summary>One chapter of the chapter list: its name, content version and address.</summary>
public sealed record ChapterAssetBundleDataHolder(string AssetBundleName, int AssetBundleVersion, string AssetBundleURL);
