namespace Delvora.Ads;

public delegate void AdResultAction(AdResult result);
