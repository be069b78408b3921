namespace Engine;

/// <summary>
/// Engine service of skeletal animation. Skeletons update in their components' own <c>Update</c>, so the
/// service only makes skeleton data loadable through <see cref="Resources"/> for every host.
/// </summary>
internal sealed class SkeletonAnimationSystem : EngineSystem
{
    public SkeletonAnimationSystem() => SkeletonData.RegisterResourceLoader();
}
