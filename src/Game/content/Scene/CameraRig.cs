using Curbside.Engine.Rendering;

/// <summary>The chase camera rig that <see cref="CameraRigContent.Build"/> made: one object with these components and its framing.</summary>
public sealed record CameraRig(Camera Camera, ThirdPersonCameraFollower Follower, CameraObstacleHandler ObstacleHandler);
