# The Rush track and its blocks: lit like any mesh, and fading into the night's colour with distance, so that the
# track runs on into the dark instead of ending where a crest or the last piece cuts it off.
shader Rush/Fog
queue 2000
lit true
pass Forward blend=off depth=lessequal write=on
vertex
#version 330 core
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec2 a_TexCoord;
layout(location = 2) in vec4 a_Color;
uniform mat4 _ViewProjection;
uniform vec4 _Color;
uniform vec4 _FogRange;
out vec2 v_TexCoord;
out vec4 v_Color;
out float v_Fog;
void main()
{
    gl_Position = _ViewProjection * vec4(a_Position, 1.0);
    v_TexCoord = a_TexCoord;
    v_Color = a_Color * _Color;
    v_Fog = clamp((gl_Position.w - _FogRange.x) / (_FogRange.y - _FogRange.x), 0.0, 1.0);
}
fragment
#version 330 core
in vec2 v_TexCoord;
in vec4 v_Color;
in float v_Fog;
uniform sampler2D _MainTex;
uniform vec4 _FogColor;
out vec4 o_Color;
void main()
{
    vec4 c = texture(_MainTex, v_TexCoord) * v_Color;
    o_Color = vec4(mix(c.rgb, _FogColor.rgb, v_Fog), 1.0);
}
