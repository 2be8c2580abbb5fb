using Curbside.Engine.Rendering;

/// <summary>The chase camera rig that <see cref="CameraRigContent.Build"/> made: one object with all three components.</summary>
public sealed record CameraRig(Camera Camera, ThirdPersonCameraFollower Follower, CameraObstacleHandler ObstacleHandler);
