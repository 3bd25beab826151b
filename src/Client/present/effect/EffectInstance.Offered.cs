using GamePlatform;

namespace Game;

public partial class EffectInstance
{
    // ---- offered, with no caller in the game yet ------------------------------------------------

    /// <summary>Grows the object, its trails' widths and its particle emitters (their size and speed) by a factor.</summary>
    public void SetScale(float scale)
    {
        if (scale <= 0 || m_Object == null)
            return;
        m_Object.LocalScale *= scale;
        foreach (var trail in m_TrailRenderers!)
        {
            trail.StartWidth *= scale;
            trail.EndWidth *= scale;
        }
        foreach (var child in m_Object.Children)
            SetParticleSystemScale(child, scale);
    }

    public void SetParticleSystemScale(Node node, float scale)
    {
        if (scale <= 0)
            return;
        if (node.GetComponent<ParticleEmitter>() is { } particles)
        {
            particles.StartSize *= scale;
            particles.StartSpeed *= scale;
            node.LocalScale *= scale;
        }
        foreach (var child in node.Children)
            SetParticleSystemScale(child, scale);
    }

    /// <summary>
    /// Multiplies the alpha of every renderer material's main and tint colour (so calls compound).
    /// The first call gives the renderers materials of their own, leaving the template's untouched.
    /// </summary>
    public void SetTransparent(float alpha)
    {
        if (alpha < 0 || alpha > 1 || m_Object == null || m_Renderers == null)
            return;
        foreach (var renderer in m_Renderers)
        {
            var materials = renderer.Materials;
            for (int i = 0; i < materials.Count; i++)
            {
                if (!m_OwnMaterials)
                    materials[i] = new Material(materials[i]);
                var m = materials[i];
                if (m.HasColor(MainColorName))
                    m.SetColor(MainColorName, Faded(m.GetColor(MainColorName), alpha));
                if (m.HasColor(TintColorName))
                    m.SetColor(TintColorName, Faded(m.GetColor(TintColorName), alpha));
            }
        }
        m_OwnMaterials = true;
    }

    private static ColorF Faded(ColorF c, float alpha) => c.WithAlpha(c.A * alpha);

    /// <summary>Enables every clip player and plays those that do not play by themselves.</summary>
    public void PlayEffectAnimation()
    {
        if (m_Animations == null)
            return;
        foreach (var clip in m_Animations)
        {
            clip.Enabled = true;
            if (!clip.PlayAutomatically)
                clip.Play(PlayDirection.Forward);
        }
    }

    /// <summary>Turns every node below (and at) the given one that carries a particle emitter about its up axis.</summary>
    public void AddParticleSystemRotateY(Node node, float degrees)
    {
        if (degrees == 0)
            return;
        if (node.GetComponent<ParticleEmitter>() is not null)
            node.RotateAroundUp(degrees);
        foreach (var child in node.Children)
            AddParticleSystemRotateY(child, degrees);
    }
}
