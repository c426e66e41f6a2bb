#!/usr/bin/env bash
# Serves an update-server tree with nginx as a normal user, in the foreground (Ctrl+C stops it):
#     docs/deploy/local-nginx.sh TREE [LISTEN] [WORKDIR]
# TREE is a content build's "server" folder; LISTEN defaults to 127.0.0.1:17800. Everything nginx
# writes (its pid file, logs and temporary files) goes to WORKDIR, a new temporary folder unless
# given; nothing outside it is touched and no root rights are needed.
set -euo pipefail
if [ $# -lt 1 ] || [ $# -gt 3 ]; then
    echo "usage: $0 TREE [LISTEN] [WORKDIR]" >&2
    exit 64
fi
tree="$(cd "$1" && pwd)"
listen="${2:-127.0.0.1:17800}"
work="${3:-$(mktemp -d -t hotframe-nginx.XXXXXX)}"
mkdir -p "$work"
work="$(cd "$work" && pwd)"
here="$(cd "$(dirname "$0")" && pwd)"
nginx="$(command -v nginx || true)"
for candidate in /usr/sbin/nginx /usr/local/sbin/nginx; do
    [ -n "$nginx" ] || { [ -x "$candidate" ] && nginx="$candidate"; } || true
done
if [ -z "$nginx" ]; then
    echo "$0: nginx is not installed (on Debian: apt-get install nginx-light)" >&2
    exit 1
fi
server_block="$(sed -e "s|@LISTEN@|$listen|g" -e "s|@TREE@|$tree|g" "$here/update-server.nginx.conf")"
cat > "$work/nginx.conf" <<CONF
daemon off;
master_process off;
worker_processes 1;
pid $work/nginx.pid;
error_log $work/error.log warn;
events { worker_connections 64; }
http {
    access_log $work/access.log;
    client_body_temp_path $work/body;
    proxy_temp_path $work/proxy;
    fastcgi_temp_path $work/fastcgi;
    uwsgi_temp_path $work/uwsgi;
    scgi_temp_path $work/scgi;
$server_block
}
CONF
echo "serving $tree on http://$listen (nginx files in $work)" >&2
exec "$nginx" -p "$work" -e "$work/error.log" -c "$work/nginx.conf"
