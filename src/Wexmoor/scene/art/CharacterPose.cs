using System.Numerics;

namespace Wexmoor;

/// <summary>Where the limbs of a character go in one pose, on the 400 x 600 pixel figure canvas.</summary>
internal sealed record CharacterPose(
    Vector2 LeftElbow,
    Vector2 LeftHand,
    Vector2 RightElbow,
    Vector2 RightHand,
    Vector2 LeftFoot,
    Vector2 RightFoot,
    bool OpenMouth);
