namespace Cellblock.Engine;

/// <summary>The bones of the blocky humanoid rig; <see cref="HumanoidRig.BoneNames"/> gives their object names.</summary>
public enum HumanBone
{
    Hips, Spine, Head,
    UpperArmL, LowerArmL, HandL,
    UpperArmR, LowerArmR, HandR,
    UpperLegL, LowerLegL, FootL,
    UpperLegR, LowerLegR, FootR,
}
