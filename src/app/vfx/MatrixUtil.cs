using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.VFX;

/// <summary>
/// Matrix and field-of-view maths. Element m[r][c] means row r, column c of the matrix that
/// multiplies column vectors; in the row-vector matrices of System.Numerics that is M(c+1)(r+1).
/// </summary>
public static class MatrixUtil
{
    private const float RAD_TO_DEG = 57.29578f;

    /// <summary>A matrix filled column by column: m[r][c] = values[4c + r]. Anything but 16 values gives the identity.</summary>
    public static Matrix4x4 MatrixFromArray(float[]? values)
    {
        if (values is not { Length: 16 })
        {
            Log.Error($"MatrixFromArray needs 16 values, got {values?.Length ?? 0}; using the identity.");
            return Matrix4x4.Identity;
        }
        // Column c of the column-vector matrix is row c of the row-vector one: the array reads straight in.
        return new Matrix4x4(
            values[0], values[1], values[2], values[3],
            values[4], values[5], values[6], values[7],
            values[8], values[9], values[10], values[11],
            values[12], values[13], values[14], values[15]);
    }

    /// <summary>Maps points of <paramref name="from"/>'s local frame into <paramref name="to"/>'s; an absent object stands for the world.</summary>
    public static Matrix4x4 GetFromToMatrix(SceneObject? from, SceneObject? to)
    {
        var fromToWorld = from == null ? Matrix4x4.Identity : from.Transform.LocalToWorldMatrix;
        var worldToTo = to == null ? Matrix4x4.Identity : to.Transform.WorldToLocalMatrix;
        return fromToWorld * worldToTo;
    }

    /// <summary>The rotation whose forward axis is the matrix's third column and whose up axis is its second.</summary>
    public static Quaternion GetRotation(Matrix4x4 m) =>
        Quaternions.LookRotation(new Vector3(m.M31, m.M32, m.M33), new Vector3(m.M21, m.M22, m.M23));

    /// <summary>The translation: (m[0][3], m[1][3], m[2][3]).</summary>
    public static Vector3 GetPosition(Matrix4x4 m) => new(m.M41, m.M42, m.M43);

    public static float GetHorizontalFovRadians(Matrix4x4 projection) => 2f * MathF.Atan(1f / projection.M11);

    public static float GetVerticalFovRadians(Matrix4x4 projection) => 2f * MathF.Atan(1f / projection.M22);

    public static float GetHorizontalFovDegrees(Matrix4x4 projection) => GetHorizontalFovRadians(projection) * RAD_TO_DEG;

    public static float GetVerticalFovDegrees(Matrix4x4 projection) => GetVerticalFovRadians(projection) * RAD_TO_DEG;
}
