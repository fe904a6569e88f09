namespace NetworkFrame;

/// <summary>The result of a rejoin: true when the fight server took the client back into its room.</summary>
public delegate void RecResultDel(bool _suc);
