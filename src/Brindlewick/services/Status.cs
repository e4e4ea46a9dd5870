/*
 * Holds a yes-or-no setting whose zero, hence default, value is Yes.
 */
namespace Brindlewick.Services;

public enum Status { Yes = 0, No = 1 }
