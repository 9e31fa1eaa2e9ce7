#version 330
// A glowing band that sweeps once across a found target, drawn additively on a surface that
// covers it. The centre, axes and size are the target's, in world space.
in vec3 fragPosition;
uniform vec4 _Color;
uniform vec4 _Center;
uniform vec4 _AxisX;
uniform vec4 _AxisY;
uniform vec4 _AxisZ;
uniform vec4 _Scale;
uniform float _ScanProgress;
uniform float _BandWidth;
out vec4 finalColor;
void main()
{
    vec3 d = fragPosition - _Center.xyz;
    // Flat targets give (width, height, 0) while they lie in their X–Z plane: their height,
    // _Scale.y, runs along _AxisZ, and they are swept along it. Solid targets are swept upwards.
    bool isFlat = _Scale.z <= 0.0;
    vec3 along = normalize(isFlat ? _AxisZ.xyz : _AxisY.xyz);
    vec3 across = normalize(_AxisX.xyz);
    // The band surface stands a little off the target: its far side counts as the target's end,
    // so a finished sweep (the band one width past the end) leaves nothing.
    float s = clamp(dot(d, along) / max(_Scale.y, 1e-4) + 0.5, 0.0, 1.0);
    float t = dot(d, across) / max(_Scale.x, 1e-4) + 0.5;

    float w = max(_BandWidth, 1e-3);
    // From one band width before the target to one after it, so the band enters and leaves whole.
    float c = mix(-w, 1.0 + w, clamp(_ScanProgress, 0.0, 1.0));
    float x = abs(s - c) / w;
    float band = 1.0 - smoothstep(0.0, 1.0, x);
    float core = 1.0 - smoothstep(0.0, 0.12, x);
    float behind = s < c ? exp(-(c - s) / (1.5 * w)) * 0.35 * (1.0 - _ScanProgress) : 0.0;
    // The glow thins towards the target's sides.
    float edge = smoothstep(0.0, 0.08, t) * smoothstep(0.0, 0.08, 1.0 - t);
    float glow = (band * 0.8 + core * 0.6 + behind) * mix(0.6, 1.0, edge) * _Color.a;
    finalColor = vec4(_Color.rgb * glow, 1.0);
}
