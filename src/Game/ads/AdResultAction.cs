/*
 * Carries an advert's outcome back to the code that requested it.
 */
namespace Delvora.Advertising;

public delegate void AdResultAction(AdResult result);
