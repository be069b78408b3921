namespace OxGame;

/// <summary>Which placement <see cref="ExtensionMethods.ResetTransform"/> resets.</summary>
public enum Space { World = 0, Self = 1 }
