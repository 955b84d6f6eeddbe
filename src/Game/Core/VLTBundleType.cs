namespace Game.Core;

/// <summary>What a downloaded content package holds.</summary>
public enum VLTBundleType { AssetBundleType_Car = 0, AssetBundleType_Chapter = 1 }
