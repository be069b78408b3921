namespace Engine;

/// <summary>
/// One bone's pose in a skeleton's pose array: the local pose the clips set and the skeleton-space matrix and
/// origin computed from it. A skeleton keeps its bones' poses side by side, so posing a skeleton reads and writes
/// one block of memory rather than an object per bone; what does not change from frame to frame (the parent, kept
/// in the data's setup poses) and what few bones have (an override rotation, kept by the skeleton) stay out of it.
/// </summary>
internal struct BonePose
{
    public float X, Y, Rotation, ScaleX, ScaleY;
    // Skeleton-space matrix (columns: the bone's x axis (a, c) and y axis (b, d)) and origin.
    public float A, B, C, D, WorldX, WorldY;
}
